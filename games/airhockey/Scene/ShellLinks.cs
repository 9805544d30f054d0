/*
 * Holds the ad placements as shared static objects, each built once from its own placement string
 * and then reused.
 */
using Octoplay.Shell;

namespace Octoplay.Games.AirHockey;

/// <summary>Air Hockey's ad placements.</summary>
internal static class ShellLinks
{
    public static readonly AdPlacement ClosePausePlacement = new("AirHockey_Close_Pause_Panel");
    public static readonly AdPlacement ReplayPlacement = new("AirHockey_Btn_Replay");
    public static readonly AdPlacement HomePlacement = new("AirHockey_Btn_Home");
}
