/*
 * Maps a board choice to its side, winning length and label. Both switches must cover the same
 * values, because Board's constructor calls the two and a value missing from either throws. Board
 * also requires a winning length from 1 up to the side, as with 4 on 6 × 6.
 */
namespace Octoplay.Games.TicTacToe.Rules;

public static class BoardSizes
{
    /// <summary>Cells a side.</summary>
    public static int SideOf(TicTacToeBoard level) => level switch
    {
        TicTacToeBoard.X3 => 3,
        TicTacToeBoard.X6 => 6,
        TicTacToeBoard.X9 => 9,
        TicTacToeBoard.X11 => 11,
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, null),
    };

    /// <summary>Exact length of a winning line.</summary>
    public static int WinLengthOf(TicTacToeBoard level) => level switch
    {
        TicTacToeBoard.X3 => 3,
        TicTacToeBoard.X6 => 4,
        TicTacToeBoard.X9 => 5,
        TicTacToeBoard.X11 => 6,
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, null),
    };

    /// <summary>The size label shown under the carousel.</summary>
    public static string LabelOf(TicTacToeBoard level)
    {
        var n = SideOf(level);
        return $"{n}x{n}";
    }
}
