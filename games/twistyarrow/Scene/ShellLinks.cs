/*
 * Names the ad placements that TwistyArrowManager passes on with its Home, revive and next-level
 * buttons; resuming from pause and trying again share TryAgainPlacement.
 */
using Octoplay.Shell;

namespace Octoplay.Games.TwistyArrow;

/// <summary>Twisty Arrow's ad placements.</summary>
internal static class ShellLinks
{
    public static readonly AdPlacement HomePlacement = new("Whirlshot_Btn_Home");
    public static readonly AdPlacement TryAgainPlacement = new("Whirlshot_Try_Again");
    public static readonly AdPlacement LevelCompletePlacement = new("Whirlshot_Level_Complete");
    public static readonly AdPlacement RevivePlacement = new("Whirlshot_Btn_Revive");
}
