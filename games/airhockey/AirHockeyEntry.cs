using Octoplay.Engine;
using Octoplay.Shell;

namespace Octoplay.Games.AirHockey;

/// <summary>What the app knows of Air Hockey: the exe lists this descriptor and nothing else of the game.</summary>
public static class AirHockeyEntry
{
    public static readonly GameDescriptor Descriptor = new(
        SceneName.AirHockey,
        "Air Hockey",
        Rgba.Hex("#4FC3F7"),
        "Two paddles, one puck: first to five goals wins.",
        AirHockeyScene.Build)
    {
        // Played across the whole screen: the banner would cover the near goal.
        ShowsBanner = false,
        LogLabel = "AirHockey",
        Keys = AirHockeyKeys.Actions,
    };
}
