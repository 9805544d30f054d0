using Octoplay.Engine;
using Octoplay.Shell;

namespace Octoplay.Games.BlockPuzzle;

/// <summary>What the app knows of Block Puzzle: the exe lists this descriptor and nothing else of the game.</summary>
public static class BlockPuzzleEntry
{
    public static readonly GameDescriptor Descriptor = new(
        SceneName.BlockPuzzle,
        "Block Puzzle",
        Rgba.Hex("#AED581"),
        "Fit every piece of the tray into the grid.",
        BlockPuzzleScene.Build)
    {
        DailyName = GameManager.DailyName,
        LogLabel = "BlockPuzzle",
        Keys = TrayKeys.Actions,
    };
}
