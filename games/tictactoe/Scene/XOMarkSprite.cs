/*
 * Draws a board mark from renderer shapes, so it scales to any size and takes its tones from the
 * caller's colour. Mark selects two crossed capsules or a ring. Each shape is painted as rim,
 * fill, then highlight, and that order keeps the darker rim visible only at the edges. The ppu and
 * fill arguments have no effect.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TicTacToe.Rules;
using Octoplay.Shell.Kit;

namespace Octoplay.Games.TicTacToe;

/// <summary>An X or an O: flat fill, a darker rim and a lighter highlight over the top.</summary>
public sealed class XOMarkSprite : Sprite
{
    public required Turn Mark { get; init; }

    public override void Draw(IRenderer r, Vector2 center, Vector2 size, float rotation, Rgba colour, float ppu, float fill)
    {
        var side = MathF.Min(size.X, size.Y);
        if (side <= 1 || colour.A <= 0.001f)
        {
            return;
        }
        // A side of 100 gives a stroke of 20; below 20 the floor of 4 takes over.
        var stroke = MathF.Max(4f, side * 0.2f);
        var rim = colour.Scaled(0.65f).WithAlpha(colour.A);
        var shine = Rgba.Lerp(colour, Rgba.White, 0.5f).WithAlpha(colour.A * 0.9f);
        if (Mark == Turn.X)
        {
            var len = side * 1.1f;
            for (var k = 0; k < 2; k++)
            {
                var angle = rotation + (k == 0 ? 45f : -45f);
                var bar = new ShapeDraw { Kind = ShapeKind.Capsule, Center = center, Size = new Vector2(len, stroke), Rotation = angle, Colour = rim };
                r.DrawShape(bar);
                // At side 100 the rim bar is 110 by 20 and this one 104 by 14, leaving 3 of rim
                // all round.
                bar.Size = new Vector2(len - (stroke * 0.3f), stroke * 0.7f);
                bar.Colour = colour;
                r.DrawShape(bar);
                bar.Size = new Vector2(len * 0.55f, stroke * 0.22f);
                // Perpendicular to the bar; unrotated, both bars get a negative Y offset, so their
                // highlights shift the same way.
                var up = new Vector2(MathF.Sin(angle * MathX.Deg2Rad), -MathF.Cos(angle * MathX.Deg2Rad)) * (stroke * 0.16f);
                bar.Center = center + up;
                bar.Colour = shine;
                r.DrawShape(bar);
            }
            return;
        }
        var ring = new ShapeDraw { Kind = ShapeKind.Ring, Center = center, Size = new Vector2(side, side), Rotation = rotation, Colour = rim, Thickness = stroke };
        r.DrawShape(ring);
        var inset = stroke * 0.3f;
        ring.Size = new Vector2(side - inset, side - inset);
        ring.Thickness = stroke - inset;
        ring.Colour = colour;
        r.DrawShape(ring);
        ring.Size -= new Vector2(stroke * 0.5f, stroke * 0.5f);
        ring.Thickness = MathF.Max(2f, stroke * 0.2f);
        ring.Colour = shine;
        ring.Fill = 0.22f;
        ring.Rotation = rotation - 40f;
        r.DrawShape(ring);
    }
}
