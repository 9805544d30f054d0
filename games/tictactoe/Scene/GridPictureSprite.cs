/*
 * Draws Side × Side rounded squares as a centred picture of a board. Draw takes the shorter side
 * of the given size, subtracts the gaps, and shares the rest equally among the cells.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TicTacToe.Rules;
using Octoplay.Shell.Kit;

namespace Octoplay.Games.TicTacToe;

/// <summary>A small n × n grid picture for a board-size card.</summary>
public sealed class GridPictureSprite : Sprite
{
    public required int Side { get; init; }

    public override void Draw(IRenderer r, Vector2 center, Vector2 size, float rotation, Rgba colour, float ppu, float fill)
    {
        var s = MathF.Min(size.X, size.Y);
        var gap = MathF.Max(1.5f, s * 0.02f);
        // Side cells have Side - 1 gaps between them: for s = 100 and Side = 3, the gap is 2 and
        // the cell (100 - 4) / 3 = 32.
        var cell = (s - (gap * (Side - 1))) / Side;
        // Shapes are placed by their centres, hence the half cell; in that example the columns sit
        // at -34, 0 and +34 from the centre.
        var x0 = center.X - (s * 0.5f) + (cell * 0.5f);
        var y0 = center.Y - (s * 0.5f) + (cell * 0.5f);
        var box = new ShapeDraw { Kind = ShapeKind.RoundedRect, Size = new Vector2(cell, cell), CornerRadius = cell * 0.2f, Colour = colour };
        for (var y = 0; y < Side; y++)
        {
            for (var x = 0; x < Side; x++)
            {
                box.Center = new Vector2(x0 + (x * (cell + gap)), y0 + (y * (cell + gap)));
                r.DrawShape(box);
            }
        }
    }
}
