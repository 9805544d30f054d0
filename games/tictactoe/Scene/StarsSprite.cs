/*
 * Draws Count stars in a centred row, at a size that does not depend on Count.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TicTacToe.Rules;
using Octoplay.Shell.Kit;

namespace Octoplay.Games.TicTacToe;

/// <summary>One to three stars: the computer's strength.</summary>
public sealed class StarsSprite : Sprite
{
    public required int Count { get; init; }

    public override void Draw(IRenderer r, Vector2 center, Vector2 size, float rotation, Rgba colour, float ppu, float fill)
    {
        // The width is divided for three stars at 1.1 diameters each, so one or two stars keep the
        // same size. In 330 × 100 the diameter is 100: three stars sit at -110, 0 and 110, two at
        // -55 and 55.
        var d = MathF.Min(size.Y, size.X / 3.3f);
        var step = d * 1.1f;
        var x0 = center.X - (step * (Count - 1) * 0.5f);
        var star = new ShapeDraw { Kind = ShapeKind.Star, Size = new Vector2(d, d), Colour = colour };
        for (var i = 0; i < Count; i++)
        {
            star.Center = new Vector2(x0 + (i * step), center.Y);
            r.DrawShape(star);
        }
    }
}
