using Octoplay.Engine;
using Octoplay.Shell;

namespace Octoplay.Games.TicTacToe;

/// <summary>What the app knows of Tic Tac Toe: the exe lists this descriptor and nothing else of the game.</summary>
public static class TicTacToeEntry
{
    public static readonly GameDescriptor Descriptor = new(
        SceneName.TicTacToe,
        "Tic Tac Toe",
        Rgba.Hex("#FF8A65"),
        "Boards from 3 x 3 to 11 x 11, with a friend or the computer.",
        TicTacToeScene.Build);
}
