using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.ColorRing.Rules;

namespace Octoplay.Games.ColorRing;

/// <summary>
/// The mark each ring colour carries on its band, so no two colours are told apart by colour alone: red and
/// green, and blue and purple, get shapes that differ most.
/// </summary>
public static class RingSymbol
{
    /// <summary>Where the marks sit on a ring, in degrees clockwise from the top: clear of the highlight over the top.</summary>
    public static readonly float[] Angles = [70f, 180f, 290f];

    /// <summary>A mark's size against the band's width.</summary>
    public const float SizeOfBand = 0.9f;

    /// <summary>The mark's shape for a colour, by name (for tests and reviews).</summary>
    public static string NameOf(RingColor c) => c switch
    {
        RingColor.Red => "triangle",
        RingColor.Green => "dot",
        RingColor.Yellow => "diamond",
        RingColor.Blue => "square",
        RingColor.Cyan => "plus",
        RingColor.Purple => "star",
        RingColor.White => "bar",
        _ => "",
    };

    /// <summary>Dark or white, whichever reads better on the ring's colour.</summary>
    public static Rgba ColourOn(RingColor c) => Palette.TextOn(ColorRingLook.ColourOf(c));

    /// <summary>Draws the mark of <paramref name="c"/> centred on <paramref name="at"/>, <paramref name="size"/> pixels across.</summary>
    public static void Draw(IRenderer r, RingColor c, Vector2 at, float size, float rotation, Rgba colour)
    {
        var box = new Vector2(size, size);
        switch (c)
        {
            case RingColor.Red:
                Shape(r, ShapeKind.Triangle, at, box * 0.95f, rotation, colour);
                break;
            case RingColor.Green:
                Shape(r, ShapeKind.Ellipse, at, box * 0.8f, rotation, colour);
                break;
            case RingColor.Yellow:
                Shape(r, ShapeKind.Diamond, at, box, rotation, colour);
                break;
            case RingColor.Blue:
                Shape(r, ShapeKind.Rect, at, box * 0.72f, rotation, colour);
                break;
            case RingColor.Cyan:
                Shape(r, ShapeKind.Rect, at, new Vector2(size * 0.9f, size * 0.28f), rotation, colour);
                Shape(r, ShapeKind.Rect, at, new Vector2(size * 0.28f, size * 0.9f), rotation, colour);
                break;
            case RingColor.Purple:
                Shape(r, ShapeKind.Star, at, box, rotation, colour);
                break;
            case RingColor.White:
                Shape(r, ShapeKind.Rect, at, new Vector2(size * 0.9f, size * 0.3f), rotation, colour);
                break;
        }
    }

    private static void Shape(IRenderer r, ShapeKind kind, Vector2 at, Vector2 size, float rotation, Rgba colour) =>
        r.DrawShape(new ShapeDraw { Kind = kind, Center = at, Size = size, Rotation = rotation, Colour = colour });
}
