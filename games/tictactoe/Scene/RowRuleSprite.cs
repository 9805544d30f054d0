/*
 * Draws Count equal dots in one centred row, shrinking them when the width is too small for the
 * full height.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TicTacToe.Rules;
using Octoplay.Shell.Kit;

namespace Octoplay.Games.TicTacToe;

/// <summary>The win rule of a board size: the winning count of marks in a row.</summary>
public sealed class RowRuleSprite : Sprite
{
    public required int Count { get; init; }

    public override void Draw(IRenderer r, Vector2 center, Vector2 size, float rotation, Rgba colour, float ppu, float fill)
    {
        // Each dot is allotted 1.4 diameters of width. Four dots in 280 × 100 get a diameter of 50
        // and a step of 70, with centres at -105, -35, 35 and 105 from the middle.
        var d = MathF.Min(size.Y, size.X / (Count * 1.4f));
        var step = d * 1.4f;
        var x0 = center.X - (step * (Count - 1) * 0.5f);
        var dot = new ShapeDraw { Kind = ShapeKind.Ellipse, Size = new Vector2(d, d), Colour = colour };
        for (var i = 0; i < Count; i++)
        {
            dot.Center = new Vector2(x0 + (i * step), center.Y);
            r.DrawShape(dot);
        }
    }
}
