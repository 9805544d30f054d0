using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.Unblock.Rules;

namespace Octoplay.Games.Unblock;

/// <summary>
/// A block drawn from its object's position, which is the world point of its top-left cell corner: a darker rim,
/// the flat fill and a lighter band along the top. A ghost draws only a translucent fill and a bright outline.
/// </summary>
public sealed class BlockView : Component, IWorldDrawable
{
    private Rgba _colour = Rgba.White;
    private float _alpha = 1;

    /// <summary>Size in world units (cell × length along the axis, one cell across).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public Rgba Colour
    {
        get => _colour;
        set
        {
            _colour = value;
            Runtime.MarkVisualChanged();
        }
    }

    public float Alpha
    {
        get => _alpha;
        set
        {
            _alpha = value;
            Runtime.MarkVisualChanged();
        }
    }

    public bool IsGhost { get; set; }

    /// <summary>Draws an arrow pointing right on the block (the target, towards the exit).</summary>
    public bool ShowsExitMark { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>Centre of the drawn block in world units.</summary>
    public Vector2 WorldCentre => Owner.Position + new Vector2(Size.X * 0.5f, -Size.Y * 0.5f);

    public void DrawWorld(in WorldDrawContext ctx)
    {
        if (_alpha <= 0.001f)
        {
            return;
        }
        var ppu = ctx.PixelsPerUnit;
        var centre = ctx.ToScreen(WorldCentre);
        var inset = UnblockLook.BlockInset * 2;
        var size = new Vector2(Size.X - inset, Size.Y - inset) * ppu;
        var radius = 0.14f * ppu;
        var r = ctx.Renderer;
        if (IsGhost)
        {
            r.DrawShape(new ShapeDraw { Kind = ShapeKind.RoundedRect, Center = centre, Size = size, CornerRadius = radius, Colour = _colour.WithAlpha(0.28f * _alpha) });
            r.DrawShape(new ShapeDraw { Kind = ShapeKind.RoundedRect, Center = centre, Size = size, CornerRadius = radius, Thickness = 0.05f * ppu, Colour = Rgba.White.WithAlpha(0.85f * _alpha) });
            return;
        }
        var rim = _colour.Scaled(0.68f).WithAlpha(_alpha);
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.RoundedRect, Center = centre, Size = size, CornerRadius = radius, Colour = rim });
        // Face raised off the rim's lower edge, so the piece reads as a solid bar.
        var rimWidth = 0.06f * ppu;
        var face = new Vector2(size.X - (rimWidth * 2), size.Y - (rimWidth * 2.6f));
        var faceCentre = centre - new Vector2(0, rimWidth * 0.6f);
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.RoundedRect, Center = faceCentre, Size = face, CornerRadius = radius * 0.8f, Colour = _colour.WithAlpha(_alpha) });
        var band = new Vector2(face.X - (radius * 0.8f), MathF.Min(face.Y * 0.22f, 0.12f * ppu));
        var bandCentre = new Vector2(faceCentre.X, faceCentre.Y - (face.Y * 0.5f) + (band.Y * 0.5f) + (rimWidth * 0.5f));
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.RoundedRect, Center = bandCentre, Size = band, CornerRadius = band.Y * 0.5f, Colour = Rgba.White.WithAlpha(0.22f * _alpha) });
        if (ShowsExitMark)
        {
            var mark = new Vector2(0.42f, 0.3f) * ppu;
            r.DrawShape(new ShapeDraw { Kind = ShapeKind.Arrow, Center = faceCentre + new Vector2(Size.X * 0.18f * ppu, 0), Size = mark, Colour = Rgba.White.WithAlpha(0.8f * _alpha) });
        }
    }
}

/// <summary>The 6 × 6 board: frame, cell wells, and the exit opening at the right end of the exit row.</summary>
public sealed class BoardView : Component, IWorldDrawable
{
    /// <summary>World point of the top-left corner of cell (0, 0).</summary>
    public Vector2 LeftTop { get; set; }

    public float Cell { get; set; } = 0.76f;

    public int SortingOrder { get; set; } = -10;

    public void DrawWorld(in WorldDrawContext ctx)
    {
        var r = ctx.Renderer;
        var ppu = ctx.PixelsPerUnit;
        var c = Cell;
        var frame = UnblockLook.FrameWidth;
        var span = new Vector2(c * Board.Width, c * Board.Height);
        var centre = LeftTop + new Vector2(span.X * 0.5f, -span.Y * 0.5f);

        // Shadow, frame, then the well the cells sit in.
        var outer = (span + new Vector2(frame * 2, frame * 2)) * ppu;
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.RoundedRect, Center = ctx.ToScreen(centre) + new Vector2(0, 0.08f * ppu), Size = outer, CornerRadius = 0.24f * ppu, Colour = new Rgba(0, 0, 0, 0.35f) });
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.RoundedRect, Center = ctx.ToScreen(centre), Size = outer, CornerRadius = 0.24f * ppu, Colour = UnblockLook.BoardFrame });
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.RoundedRect, Center = ctx.ToScreen(centre), Size = span * ppu, CornerRadius = 0.1f * ppu, Colour = UnblockLook.BoardWell });

        // The exit: the exit row's lane runs on through the frame and one cell beyond the board.
        var laneCentre = LeftTop + new Vector2(span.X + (c * 0.5f), -(Board.HoleRow + 0.5f) * c);
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.Rect, Center = ctx.ToScreen(laneCentre), Size = new Vector2(c, c) * ppu, Colour = UnblockLook.BoardWell });
        // Rails along the lane's sides in the target's colour: the way out, open at its end.
        for (var side = -1; side <= 1; side += 2)
        {
            var rail = laneCentre + new Vector2(0, side * ((c * 0.5f) + 0.03f));
            r.DrawShape(new ShapeDraw { Kind = ShapeKind.Rect, Center = ctx.ToScreen(rail), Size = new Vector2(c, 0.06f) * ppu, Colour = UnblockLook.Target.WithAlpha(0.85f) });
        }
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.Arrow, Center = ctx.ToScreen(laneCentre), Size = new Vector2(0.4f, 0.3f) * ppu, Colour = UnblockLook.Target.WithAlpha(0.45f) });

        var cell = new Vector2(c - 0.08f, c - 0.08f) * ppu;
        for (var row = 0; row < Board.Height; row++)
        {
            for (var col = 0; col < Board.Width; col++)
            {
                var p = LeftTop + new Vector2((col + 0.5f) * c, -(row + 0.5f) * c);
                r.DrawShape(new ShapeDraw { Kind = ShapeKind.RoundedRect, Center = ctx.ToScreen(p), Size = cell, CornerRadius = 0.08f * ppu, Colour = UnblockLook.BoardCell });
            }
        }
    }
}

/// <summary>The hint arrow: drawn at its object's position, pointing along the object's rotation (0 = right).</summary>
public sealed class HintArrowView : Component, IWorldDrawable
{
    public Vector2 Size { get; set; } = new(0.5f, 0.4f);

    public int SortingOrder { get; set; } = 20;

    public void DrawWorld(in WorldDrawContext ctx)
    {
        var o = Owner;
        var centre = ctx.ToScreen(o.Position);
        var size = Size * ctx.PixelsPerUnit;
        var r = ctx.Renderer;
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.Arrow, Center = centre + new Vector2(0, 0.03f * ctx.PixelsPerUnit), Size = size * 1.12f, Rotation = -o.Rotation, Colour = new Rgba(0, 0, 0, 0.45f) });
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.Arrow, Center = centre, Size = size, Rotation = -o.Rotation, Colour = Rgba.Hex("#FFF59D") });
    }
}
