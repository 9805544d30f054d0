using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.ColorRing.Rules;

namespace Octoplay.Games.ColorRing;

/// <summary>Colours and ring geometry of the Color Ring screen, in reference-canvas units.</summary>
public static class ColorRingLook
{
    public static readonly Rgba Accent = Rgba.Hex("#BA68C8");
    public static readonly Rgba AccentDark = Rgba.Hex("#8E3F9C");
    public static readonly Rgba CellFill = Rgba.Hex("#252A5E");
    public static readonly Rgba CellHintFill = Rgba.Hex("#3A3F86");
    public static readonly Rgba SlotGuide = Rgba.Hex("#343A78");

    /// <summary>
    /// Display colour per ring colour (entry 0 unused). Red is kept dark and green light so the pair also differs in
    /// brightness; blue and purple differ in hue and lightness.
    /// </summary>
    public static readonly Rgba[] RingColours =
    [
        Rgba.Clear,
        Rgba.Hex("#D32F2F"), // Red
        Rgba.Hex("#8BE04E"), // Green
        Rgba.Hex("#FFD54F"), // Yellow
        Rgba.Hex("#2962FF"), // Blue
        Rgba.Hex("#26D9E8"), // Cyan
        Rgba.Hex("#B04DFF"), // Purple
        Rgba.Hex("#F2F2F2"), // White
    ];

    /// <summary>Side of a board cell and of the ring supply.</summary>
    public const float CellSize = 300f;

    public const float CellGap = 24f;

    /// <summary>Outer diameter of each ring size, slot 0 the smallest.</summary>
    public static readonly float[] RingDiameters = [112f, 192f, 272f];

    /// <summary>Band width of each ring size.</summary>
    public static readonly float[] RingBands = [30f, 30f, 30f];

    public static Rgba ColourOf(RingColor c) => (uint)c < RingColours.Length ? RingColours[(int)c] : Rgba.White;

    public static Vector2 RingSize(int slot) => new(RingDiameters[slot], RingDiameters[slot]);
}
