using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.Unblock.Rules;

namespace Octoplay.Games.Unblock;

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
