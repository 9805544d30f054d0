using System.Globalization;

namespace Octoplay.Shell;

/// <summary>The loading screen's line under the title, counted from the catalogue ("Eight small games").</summary>
public static class LoadingLine
{
    private static readonly string[] Counts = ["", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine", "Ten", "Eleven", "Twelve"];

    public static string For(int games) => games switch
    {
        <= 0 => "Small games",
        1 => "One small game",
        < 13 => Counts[games] + " small games",
        _ => games.ToString(CultureInfo.InvariantCulture) + " small games",
    };
}
