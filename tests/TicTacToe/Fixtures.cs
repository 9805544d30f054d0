/*
 * Builds boards and matches in a known state for the rules tests. Parse and With write marks
 * straight onto a Board, with no notion of turns, while TwoPlayer sends its moves through
 * TicTacToeMatch.Place, so they must be legal and in order.
 */
using Octoplay.Games.TicTacToe.Rules;

namespace Octoplay.Tests.TicTacToe;

internal static class Fixtures
{
    /// <summary>Rows from the top; 'X', 'O', anything else is empty.</summary>
    public static Board Parse(int winLength, params string[] rows)
    {
        var board = new Board(rows.Length, winLength);
        for (var y = 0; y < rows.Length; y++)
        {
            // The side comes from the number of rows, so each row needs at least that many
            // characters: a shorter one throws on indexing, and characters past the side are not
            // read.
            for (var x = 0; x < rows.Length; x++)
            {
                var c = rows[y][x];
                if (c is 'X' or 'O')
                {
                    board.Set(x, y, c == 'X' ? Mark.X : Mark.O);
                }
            }
        }

        return board;
    }

    public static Board Parse3(params string[] rows) => Parse(3, rows);

    /// <summary>An empty board of the level with the listed marks.</summary>
    public static Board With(TicTacToeBoard level, params (int X, int Y, Mark Mark)[] marks)
    {
        var board = new Board(level);
        foreach (var (x, y, mark) in marks)
        {
            board.Set(x, y, mark);
        }

        return board;
    }

    /// <summary>A two-player match after the moves, alternating from X.</summary>
    public static TicTacToeMatch TwoPlayer(TicTacToeBoard level, params (int X, int Y)[] moves)
    {
        var match = new TicTacToeMatch();
        match.SetBoard(level);
        match.SetTwoPlayer();
        match.ResetForNewMode();
        foreach (var (x, y) in moves)
        {
            // Failing here keeps a bad move list from going on with the wrong side to move.
            if (!match.Place(x, y).Accepted)
            {
                throw new InvalidOperationException($"fixture move ({x},{y}) was refused");
            }
        }

        return match;
    }

    public static CellPos[] Cells(params (int X, int Y)[] cells) => cells.Select(c => new CellPos(c.X, c.Y)).ToArray();
}
