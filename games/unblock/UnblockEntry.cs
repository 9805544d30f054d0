using Octoplay.Engine;
using Octoplay.Shell;

namespace Octoplay.Games.Unblock;

/// <summary>What the app knows of Unblock: the exe lists this descriptor and nothing else of the game.</summary>
public static class UnblockEntry
{
    public static readonly GameDescriptor Descriptor = new(
        UnblockScene.Name,
        "Unblock",
        Rgba.Hex("#90A4AE"),
        "Slide the blocks aside and free the red one.",
        UnblockScene.Build)
    {
        DailyName = GameController.DailyGame,
    };
}
