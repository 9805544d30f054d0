using System.Globalization;

namespace Octoplay.UI;

/// <summary>How far a pack is played: the bar's fraction and its "done / total" caption.</summary>
public static class PackProgress
{
    public static float Fraction(int done, int total) => total == 0 ? 0 : (float)done / total;

    public static string Caption(int done, int total) => string.Format(CultureInfo.InvariantCulture, "{0} / {1}", done, total);
}
