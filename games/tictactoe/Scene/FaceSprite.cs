/*
 * Draws a round face from four shapes: an outer ring, two eyes and a half-ring mouth. Draw fits
 * them to the largest circle inside the given size and scales each offset from its diameter, so
 * the face keeps its proportions. Happy changes only the mouth's height and rotation.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TicTacToe.Rules;
using Octoplay.Shell.Kit;

namespace Octoplay.Games.TicTacToe;

/// <summary>A round face, smiling or frowning.</summary>
public sealed class FaceSprite : Sprite
{
    public required bool Happy { get; init; }

    public override void Draw(IRenderer r, Vector2 center, Vector2 size, float rotation, Rgba colour, float ppu, float fill)
    {
        var d = MathF.Min(size.X, size.Y);
        // The outline is 8% of the diameter but at least 3: a diameter of 200 gives 16, and below
        // 37.5 the minimum applies.
        var stroke = MathF.Max(3f, d * 0.08f);
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.Ring, Center = center, Size = new Vector2(d, d), Colour = colour, Thickness = stroke });
        var eye = new ShapeDraw { Kind = ShapeKind.Ellipse, Size = new Vector2(d * 0.12f, d * 0.14f), Colour = colour };
        // Y grows downwards here, so the negative offset lifts the eyes above the centre.
        eye.Center = center + new Vector2(-d * 0.17f, -d * 0.12f);
        r.DrawShape(eye);
        eye.Center = center + new Vector2(d * 0.17f, -d * 0.12f);
        r.DrawShape(eye);
        // Half a ring: the lower half smiles, the upper half (set lower in the face) frowns.
        var mouth = new ShapeDraw
        {
            Kind = ShapeKind.Ring,
            Center = center + new Vector2(0, Happy ? d * 0.05f : d * 0.28f),
            Size = new Vector2(d * 0.5f, d * 0.5f),
            Colour = colour,
            Thickness = stroke,
            Fill = 0.5f,
            Rotation = Happy ? 90f : -90f,
        };
        r.DrawShape(mouth);
    }
}
