using Octoplay.Engine;
using Octoplay.Games.TwistyArrow.Rules;

namespace Octoplay.Games.TwistyArrow;

/// <summary>Twisty Arrow's colours beside the house palette.</summary>
internal static class TwistyArrowLook
{
    public static readonly Rgba Accent = Rgba.Hex("#4DD0E1");
    public static readonly Rgba AccentDark = Rgba.Hex("#26A6B8");
    public static readonly Rgba Ink = Rgba.Hex("#1B1F3B");

    public static Rgba ToRgba(ArrowColour c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Dark numbers on light tints, white on dark ones.</summary>
    public static Rgba NumberOn(Rgba tint) => (0.299f * tint.R) + (0.587f * tint.G) + (0.114f * tint.B) > 0.5f ? Ink : Rgba.White;

    /// <summary>The circle's looks: body and pattern colours, one pair per look.</summary>
    public static readonly (Rgba Body, Rgba Pattern)[] CircleLooks =
    [
        (Rgba.Hex("#4DD0E1"), Rgba.Hex("#1B7F8E")),
        (Rgba.Hex("#FFB74D"), Rgba.Hex("#B26A00")),
        (Rgba.Hex("#9575CD"), Rgba.Hex("#4A2C8A")),
        (Rgba.Hex("#81C784"), Rgba.Hex("#2E7D32")),
    ];

    private static readonly string[] Numbers = MakeNumbers(100);

    /// <summary>The decimal text of a number, without allocating for the usual ones.</summary>
    public static string NumberText(int n) => n >= 0 && n < Numbers.Length ? Numbers[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string[] MakeNumbers(int count)
    {
        var all = new string[count];
        for (var i = 0; i < count; i++)
        {
            all[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return all;
    }
}
