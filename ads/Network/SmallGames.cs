using System.Globalization;

namespace Octoplay.Ads;

/// <summary>How the app counts the games it ships in a line ("Eight small games"); the loading screen and the house ad say it.</summary>
public static class SmallGames
{
    private static readonly string[] Counts = ["", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine", "Ten", "Eleven", "Twelve"];

    public static string Line(int games) => games switch
    {
        <= 0 => "Small games",
        1 => "One small game",
        < 13 => Counts[games] + " small games",
        _ => games.ToString(CultureInfo.InvariantCulture) + " small games",
    };
}
