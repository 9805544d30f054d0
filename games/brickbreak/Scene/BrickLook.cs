/*
 * Holds the fixed colours Brick Break draws with, in read-only fields set once when the type
 * initialises. Some are taken from Palette and the rest are written out here. The two arrays are
 * lookup tables: ComboEffect reads Combo at the combo minus one, so its order and length have to
 * match the combo range.
 */
using Octoplay.Engine;

namespace Octoplay.Games.BrickBreak;

/// <summary>Brick Break's colours.</summary>
internal static class BrickLook
{
    public static readonly Rgba Accent = Rgba.Hex("#FFD54F");
    public static readonly Rgba AccentDark = Rgba.Hex("#C9A227");
    /// <summary>
    /// Read from Palette, so a change to the background there reaches this game too.
    /// </summary>
    public static readonly Rgba BackgroundTop = Palette.BackgroundTop;
    public static readonly Rgba BackgroundBottom = Palette.BackgroundBottom;
    public static readonly Rgba FieldFill = new(0, 0, 0, 0.22f);
    public static readonly Rgba Wall = Rgba.Hex("#3B4284");
    /// <summary>
    /// Repeats Accent's hex at half opacity, so changing Accent leaves this colour as it is.
    /// </summary>
    public static readonly Rgba FloorLine = Rgba.Hex("#FFD54F").WithAlpha(0.5f);
    public static readonly Rgba Ball = Rgba.Hex("#FFFFFF");
    public static readonly Rgba Pickup = Rgba.Hex("#69F0AE");
    public static readonly Rgba Guide = new(1, 1, 1, 0.75f);
    public static readonly Rgba TextMain = Palette.TextMain;
    public static readonly Rgba TextSecondary = Palette.TextSecondary;
    public static readonly Rgba Dim = Palette.Dim;

    /// <summary>Block artwork by number band (a band per five): warmer as numbers grow; the number is always drawn.</summary>
    public static readonly Rgba[] BlockBands =
    [
        Rgba.Hex("#4FC3F7"), Rgba.Hex("#4DD0E1"), Rgba.Hex("#4DB6AC"), Rgba.Hex("#81C784"), Rgba.Hex("#AED581"),
        Rgba.Hex("#FFD54F"), Rgba.Hex("#FFB74D"), Rgba.Hex("#FF8A65"), Rgba.Hex("#F06292"), Rgba.Hex("#BA68C8"),
    ];

    /// <summary>Combo badge colours, one per combo 1..10.</summary>
    public static readonly Rgba[] Combo =
    [
        Rgba.Hex("#90CAF9"), Rgba.Hex("#80DEEA"), Rgba.Hex("#80CBC4"), Rgba.Hex("#A5D6A7"), Rgba.Hex("#E6EE9C"),
        Rgba.Hex("#FFF59D"), Rgba.Hex("#FFCC80"), Rgba.Hex("#FFAB91"), Rgba.Hex("#F48FB1"), Rgba.Hex("#FFD54F"),
    ];
}
