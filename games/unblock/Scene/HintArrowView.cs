/*
 * Draws the hint arrow as two shapes per call: a larger translucent dark one first, then the
 * yellow one over it.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.Unblock.Rules;

namespace Octoplay.Games.Unblock;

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
        // Drawn first so it lies underneath. Screen y grows downwards, so the positive offset
        // drops the shadow, and both draws negate the rotation.
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.Arrow, Center = centre + new Vector2(0, 0.03f * ctx.PixelsPerUnit), Size = size * 1.12f, Rotation = -o.Rotation, Colour = new Rgba(0, 0, 0, 0.45f) });
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.Arrow, Center = centre, Size = size, Rotation = -o.Rotation, Colour = Rgba.Hex("#FFF59D") });
    }
}
