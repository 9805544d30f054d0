/*
 * Keeps the look of one board cell as a set of flags and colours and draws it with plain shapes.
 * SetFrame comes first, since it sets the static frame and wipes line, tint and hint; Apply then
 * turns a computed CellLook into line flags, colour, symbol, tint and hint through the smaller
 * setters. Those setters only store state and call Changed, which marks the runtime's visuals as
 * changed. DrawUI later reads the stored flags, layering from background up to dot text, and
 * changes none of them.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.DotConnect.Rules;

namespace Octoplay.Games.DotConnect;

/// <summary>
/// The view of one grid cell: its frame (background, block, grid lines, outline), the placed tint, the hint
/// marker and the line pictures, drawn from shapes. Pictures change only through the setters, so a cell whose
/// look did not change costs nothing but its draw.
/// </summary>
public sealed class GridCellDOT : UIGraphic
{
    private static readonly Rgba DotText = Rgba.Hex("#1B1F3B");

#pragma warning disable IDE1006 // the pictures as the design names them
    /// <summary>
    /// These flags are plain fields: writing one directly skips Changed, so go through the setters
    /// when the screen must follow.
    /// </summary>
    public bool background, block, placed, hint;
    public bool endUnConnected, endTop, endBottom, endLeft, endRight;
    public bool straightVertical, straightHorizontal;
    public bool unconnectedTop, unconnectedBottom, unconnectedLeft, unconnectedRight;
    public bool cornerTopLeft, cornerTopRight, cornerBottomLeft, cornerBottomRight;
    public bool topLine, bottomLine, leftLine, rightLine;
    public bool topBorder, bottomBorder, leftBorder, rightBorder;
    public bool topLeftCorner, topRightCorner, bottomLeftCorner, bottomRightCorner;
    public Rgba activeColor = Rgba.White;
#pragma warning restore IDE1006

    private Rgba placedColor;
    /// <summary>
    /// Neither SetFrame, ClearLineSegment nor Apply resets this, so a lit cell stays lit until Glow
    /// is set back to 0.
    /// </summary>
    private float glow;

    /// <summary>0..1: how lit the line through this cell is (the line that finished the board).</summary>
    public float Glow
    {
        get => glow;
        set
        {
            // Setting the same value again marks nothing, so a caller may assign it each frame.
            // The value is not clamped; keeping it within 0..1 is up to the caller.
            if (glow != value)
            {
                glow = value;
                Changed();
            }
        }
    }
    private string? symbol;
    private Rgba symbolColor;

    /// <summary>
    /// The cell only displays, so it takes itself out of pointer raycasts.
    /// </summary>
    public GridCellDOT() => RaycastTarget = false;

    /// <summary>The line number shown on a dot, or null.</summary>
    public string? Symbol => symbol;

    /// <summary>
    /// SetLineSegment sets one of these for a line end whether or not a line leaves it, so an
    /// untouched dot counts as well.
    /// </summary>
    public bool IsDot => endUnConnected || endTop || endBottom || endLeft || endRight;

    /// <summary>Frame from the cell's kind and which of its four sides are blank (edge of the grid or a hole).</summary>
    public void SetFrame(int kind, bool blankTop, bool blankBottom, bool blankLeft, bool blankRight)
    {
        // Kind 2 is a hole: with background off, DrawUI draws nothing there. Kind 1 is a block,
        // and other kinds give an ordinary cell.
        var shown = kind != 2;
        background = shown;
        block = kind == 1;
        hint = false;
        topBorder = shown && blankTop;
        bottomBorder = shown && blankBottom;
        leftBorder = shown && blankLeft;
        rightBorder = shown && blankRight;
        topLine = shown && !blankTop;
        bottomLine = shown && !blankBottom;
        leftLine = shown && !blankLeft;
        rightLine = shown && !blankRight;
        topLeftCorner = shown && blankTop && blankLeft;
        topRightCorner = shown && blankTop && blankRight;
        bottomLeftCorner = shown && blankBottom && blankLeft;
        bottomRightCorner = shown && blankBottom && blankRight;
        // Clearing here drops the line, tint and symbol of a previous level, so line content has
        // to be applied after the frame.
        ClearLineSegment();
    }

    /// <summary>No line: every line picture and the placed tint hidden.</summary>
    public void ClearLineSegment()
    {
        // activeColor keeps its old value, which does not show because no side and no dot is left
        // to paint with it.
        SetLineSegment(false, false, false, false, false);
        endUnConnected = false;
        placed = false;
        symbol = null;
        Changed();
    }

    /// <summary>
    /// Turns the sides the line leaves through into picture flags. An end gets one flag per side,
    /// or endUnConnected when it has none. A path cell with one side gets an unconnected stub; top
    /// and bottom give straightVertical; top and left give cornerTopLeft. A path cell without sides
    /// sets no flag and shows no line.
    /// </summary>
    public void SetLineSegment(bool isLineEnd, bool top, bool bottom, bool left, bool right)
    {
        var any = top || bottom || left || right;
        endUnConnected = isLineEnd && !any;
        endTop = isLineEnd && top;
        endBottom = isLineEnd && bottom;
        endLeft = isLineEnd && left;
        endRight = isLineEnd && right;
        var path = !isLineEnd;
        straightVertical = path && top && bottom;
        straightHorizontal = path && left && right;
        var count = (top ? 1 : 0) + (bottom ? 1 : 0) + (left ? 1 : 0) + (right ? 1 : 0);
        unconnectedTop = path && count == 1 && top;
        unconnectedBottom = path && count == 1 && bottom;
        unconnectedLeft = path && count == 1 && left;
        unconnectedRight = path && count == 1 && right;
        cornerTopLeft = path && top && left;
        cornerTopRight = path && top && right;
        cornerBottomLeft = path && bottom && left;
        cornerBottomRight = path && bottom && right;
        Changed();
    }

    public void SetColor(Rgba colour)
    {
        activeColor = colour;
        Changed();
    }

    /// <summary>Shows the translucent fill in the line's colour.</summary>
    public void SetPlaced(Rgba colour)
    {
        placed = true;
        // Low alpha lets the cell background show through; DrawUI raises it with glow, up to 0.58
        // at full glow.
        placedColor = new Rgba(colour.R, colour.G, colour.B, 0.28f);
        Changed();
    }

    public void SetHint(bool shown)
    {
        hint = shown;
        Changed();
    }

    public void SetSymbol(string? text, Rgba dotColour)
    {
        symbol = text;
        // Dark numbers on light dots, white on dark ones.
        var luminance = (0.299f * dotColour.R) + (0.587f * dotColour.G) + (0.114f * dotColour.B);
        // Weighted brightness decides: pure yellow gives 0.886 and gets dark text, pure blue gives
        // 0.114 and gets white.
        symbolColor = luminance > 0.55f ? DotText : Rgba.White;
        Changed();
    }

    /// <summary>Applies a look worked out by the board.</summary>
    public void Apply(in CellLook look, bool dotHere)
    {
        // A negative LineIndex means no line crosses the cell.
        if (look.LineIndex < 0)
        {
            ClearLineSegment();
        }
        else
        {
            var s = look.Sides;
            SetLineSegment(look.IsEnd, (s & LineSides.Top) != 0, (s & LineSides.Bottom) != 0, (s & LineSides.Left) != 0, (s & LineSides.Right) != 0);
            var colour = DotConnectLook.LineColor(look.LineIndex);
            SetColor(colour);
            // Passing null on path cells removes a symbol left from an earlier look.
            SetSymbol(look.IsEnd ? DotConnectLook.LineSymbol(look.LineIndex) : null, colour);
        }
        // Handled after the line part, because ClearLineSegment switches placed off and would
        // erase a tint set before it.
        if (look.PlacedIndex >= 0)
        {
            SetPlaced(DotConnectLook.LineColor(look.PlacedIndex));
        }
        else
        {
            placed = false;
        }
        // The hint marker is limited to cells holding a dot, whatever the look asks for.
        SetHint(look.Hint && dotHere);
    }

    /// <summary>
    /// Owner may still be null while the cell is not attached; the state is stored all the same.
    /// </summary>
    private void Changed() => Owner?.Runtime.MarkVisualChanged();

    protected override void DrawUI(ref UIDrawContext ctx, RectF localRect)
    {
        if (!background)
        {
            return;
        }
        var a = ctx.Alpha;
        ctx.Box(localRect, out var c, out var size, out _);
        // Only the width is used, so the drawing assumes square cells.
        var s = size.X;
        var r = ctx.Renderer;
        // The gaps between cells show the page behind as grid lines: one fill per cell, not two.
        var inset = s * 0.035f;
        FillRect(r, c, new Vector2(s - (2 * inset), s - (2 * inset)), DotConnectLook.CellBackground, a);
        // Borders lie inside the cell's edge: at size 100 the top one is 7 thick, centred at
        // -46.5, and covers -50 to -43.
        var border = s * 0.07f;
        var half = s * 0.5f;
        if (topBorder)
        {
            FillRect(r, c + new Vector2(0, -half + (border * 0.5f)), new Vector2(s, border), DotConnectLook.Border, a);
        }
        if (bottomBorder)
        {
            FillRect(r, c + new Vector2(0, half - (border * 0.5f)), new Vector2(s, border), DotConnectLook.Border, a);
        }
        if (leftBorder)
        {
            FillRect(r, c + new Vector2(-half + (border * 0.5f), 0), new Vector2(border, s), DotConnectLook.Border, a);
        }
        if (rightBorder)
        {
            FillRect(r, c + new Vector2(half - (border * 0.5f), 0), new Vector2(border, s), DotConnectLook.Border, a);
        }
        if (block)
        {
            r.DrawShape(new ShapeDraw
            {
                Kind = ShapeKind.RoundedRect,
                Center = c,
                Size = new Vector2(s * 0.8f, s * 0.8f),
                CornerRadius = s * 0.12f,
                Colour = DotConnectLook.Block.WithAlpha(a),
            });
            // A cross marks blocks apart from empty cells without relying on shade.
            FillRect(r, c, new Vector2(s * 0.5f, s * 0.08f), DotConnectLook.SecondaryText.WithAlpha(0.35f), a, 45);
            FillRect(r, c, new Vector2(s * 0.5f, s * 0.08f), DotConnectLook.SecondaryText.WithAlpha(0.35f), a, -45);
        }
        if (placed)
        {
            var tint = glow > 0 ? placedColor.WithAlpha(placedColor.A + (0.3f * glow)) : placedColor;
            FillRect(r, c, new Vector2(s - (2 * inset), s - (2 * inset)), tint, a);
        }
        // Folds the picture flags back into four sides. A cell with cornerTopLeft yields top and
        // left, so DrawPath needs no case per picture.
        var top = endTop || straightVertical || unconnectedTop || cornerTopLeft || cornerTopRight;
        var bottom = endBottom || straightVertical || unconnectedBottom || cornerBottomLeft || cornerBottomRight;
        var left = endLeft || straightHorizontal || unconnectedLeft || cornerTopLeft || cornerBottomLeft;
        var right = endRight || straightHorizontal || unconnectedRight || cornerTopRight || cornerBottomRight;
        if (glow > 0)
        {
            // A lit line: a light halo around the path, under its own colour (opaque, so its pieces do not add up).
            var halo = Rgba.Lerp(DotConnectLook.CellBackground, Rgba.Lerp(activeColor, Rgba.White, 0.5f), 0.7f * glow).WithAlpha(1);
            // Half a cell wide against 0.3 for the line itself, which leaves a rim of 0.1 cell on
            // either side; the dot's 0.9 against 0.7 matches it.
            DrawPath(r, c, s, s * 0.5f, top, bottom, left, right, halo, a);
            if (IsDot)
            {
                Circle(r, c, s * 0.9f, halo, a);
            }
        }
        // Painted after the tint and halo so the line stays on top of both.
        DrawPath(r, c, s, s * 0.3f, top, bottom, left, right, activeColor, a);
        if (IsDot)
        {
            if (hint)
            {
                r.DrawShape(new ShapeDraw { Kind = ShapeKind.Ring, Center = c, Size = new Vector2(s * 0.9f, s * 0.9f), Thickness = s * 0.06f, Colour = Rgba.White.WithAlpha(a) });
            }
            Circle(r, c, s * 0.7f, activeColor, a);
            if (symbol != null)
            {
                // Two or more characters get a smaller size so that they fit inside the dot.
                var px = s * (symbol.Length > 1 ? 0.34f : 0.42f);
                var m = r.MeasureText(symbol, px, true);
                r.DrawText(symbol, c - (m * 0.5f), px, symbolColor.WithAlpha(a), true);
            }
        }
    }

    /// <summary>
    /// Each arm runs from the centre to the cell's edge, where it meets the neighbour's arm: at
    /// size 100 the top arm is 50 long, centred at -25. The circle of the same width rounds bends
    /// and loose ends.
    /// </summary>
    private static void DrawPath(IRenderer r, Vector2 c, float s, float w, bool top, bool bottom, bool left, bool right, Rgba col, float a)
    {
        var half = s * 0.5f;
        if (top)
        {
            FillRect(r, c + new Vector2(0, -s * 0.25f), new Vector2(w, half), col, a);
        }
        if (bottom)
        {
            FillRect(r, c + new Vector2(0, s * 0.25f), new Vector2(w, half), col, a);
        }
        if (left)
        {
            FillRect(r, c + new Vector2(-s * 0.25f, 0), new Vector2(half, w), col, a);
        }
        if (right)
        {
            FillRect(r, c + new Vector2(s * 0.25f, 0), new Vector2(half, w), col, a);
        }
        if (top || bottom || left || right)
        {
            Circle(r, c, w, col, a);
        }
    }

    /// <summary>
    /// Multiplies the colour's own alpha by the inherited one, so a tint of 0.28 in a half-faded
    /// parent is drawn at 0.14.
    /// </summary>
    private static void FillRect(IRenderer r, Vector2 centre, Vector2 size, Rgba colour, float alpha, float rotation = 0) =>
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.Rect, Center = centre, Size = size, Colour = colour.WithAlpha(colour.A * alpha), Rotation = rotation });

    private static void Circle(IRenderer r, Vector2 centre, float diameter, Rgba colour, float alpha) =>
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.Ellipse, Center = centre, Size = new Vector2(diameter, diameter), Colour = colour.WithAlpha(colour.A * alpha) });
}
