using Octoplay.Ads;

namespace Octoplay.Shell;

/// <summary>The loading screen's line under the title, counted from the catalogue ("Eight small games").</summary>
public static class LoadingLine
{
    public static string For(int games) => SmallGames.Line(games);
}
