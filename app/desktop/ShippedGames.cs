using Octoplay.Shell;

namespace Octoplay.Desktop;

/// <summary>The games this build ships, in the menu's default order. Adding a game adds one line here.</summary>
public static class ShippedGames
{
    public static readonly IReadOnlyList<GameDescriptor> All =
    [
        Octoplay.Games.AirHockey.AirHockeyEntry.Descriptor,
        Octoplay.Games.TicTacToe.TicTacToeEntry.Descriptor,
        Octoplay.Games.BlockPuzzle.BlockPuzzleEntry.Descriptor,
        Octoplay.Games.BrickBreak.BrickBreakEntry.Descriptor,
        Octoplay.Games.ColorRing.ColorRingEntry.Descriptor,
        Octoplay.Games.TwistyArrow.TwistyArrowEntry.Descriptor,
        Octoplay.Games.DotConnect.DotConnectEntry.Descriptor,
        Octoplay.Games.Unblock.UnblockEntry.Descriptor,
    ];
}
