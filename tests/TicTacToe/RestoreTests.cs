/*
 * Checks that a kept game can be put back into a match by Restore, which takes the settings, the
 * side that began, the moves in order and the undos left. A fitting game must give the same marks,
 * turn and counters. One that breaks a rule must return false and leave the match untouched.
 */
using Octoplay.Games.TicTacToe.Rules;

namespace Octoplay.Tests.TicTacToe;

public sealed class RestoreTests
{
    [Fact]
    public void A_kept_game_is_played_again_to_the_same_board_turn_and_undos()
    {
        var played = Fixtures.TwoPlayer(TicTacToeBoard.X6, (0, 0), (1, 1), (2, 2));
        var match = new TicTacToeMatch();
        // The 0 undos passed in differ from the 1 a new game has, so the check below shows that
        // the kept count is used.
        Assert.True(match.Restore(TicTacToeBoard.X6, false, false, LevelOfDifficult.Medium, played.FirstTurn, played.Moves.ToArray(), 0));
        Assert.Equal((Turn.O, 3, 0, LevelOfDifficult.Medium), (match.CurrentTurn, match.Moves.Count, match.UndoLeft, match.Difficulty));
        Assert.Equal(Mark.X, match.Board[2, 2]);
        Assert.Equal(Mark.O, match.Board[1, 1]);
        Assert.Equal(36 - 3, match.Board.FreeCount);

        // O starts (a replay passed the first move on): the computer's side is O, so it is its move.
        var computerFirst = new TicTacToeMatch();
        Assert.True(computerFirst.Restore(TicTacToeBoard.X3, true, false, LevelOfDifficult.Hard, Turn.O, Fixtures.Cells((1, 1)), 1));
        Assert.Equal(Turn.X, computerFirst.CurrentTurn);
        Assert.Equal(Mark.O, computerFirst.Board[1, 1]);
    }

    /// <summary>
    /// Each row breaks one rule. Strength and side are plain numbers so that values outside their
    /// enums can be passed. In the finished game the first side fills (0, 0), (0, 1), (0, 2) on its
    /// fifth move.
    /// </summary>
    public static TheoryData<string, TicTacToeBoard, bool, bool, int, int, (int, int)[], int> Misfits => new()
    {
        { "unknown size", (TicTacToeBoard)7, false, false, 0, 0, [(0, 0)], 1 },
        { "unknown strength", TicTacToeBoard.X3, true, false, 9, 0, [(0, 0)], 1 },
        { "unknown side", TicTacToeBoard.X3, false, false, 0, 2, [(0, 0)], 1 },
        { "online without the computer", TicTacToeBoard.X3, false, true, 0, 0, [(0, 0)], 1 },
        { "a cell played twice", TicTacToeBoard.X3, false, false, 0, 0, [(0, 0), (1, 1), (0, 0)], 1 },
        { "a cell off the board", TicTacToeBoard.X3, false, false, 0, 0, [(0, 0), (3, 0)], 1 },
        { "a finished game", TicTacToeBoard.X3, false, false, 0, 0, [(0, 0), (1, 0), (0, 1), (1, 1), (0, 2)], 1 },
        { "more undos than a game has", TicTacToeBoard.X3, false, false, 0, 0, [(0, 0)], 2 },
    };

    [Theory]
    [MemberData(nameof(Misfits))]
    public void A_kept_game_that_does_not_fit_the_rules_is_refused_and_leaves_the_match_as_it_was(string what, TicTacToeBoard level,
        bool computer, bool online, int strength, int first, (int, int)[] moves, int undoLeft)
    {
        // The match already holds a move, so a refused game that was partly applied, such as the
        // two good moves before a repeated cell, would show below.
        var match = Fixtures.TwoPlayer(TicTacToeBoard.X3, (2, 2));
        Assert.False(match.Restore(level, computer, online, (LevelOfDifficult)strength, (Turn)first, Fixtures.Cells(moves), undoLeft), what);
        Assert.Equal(Fixtures.Cells((2, 2)), match.Moves);
        Assert.Equal((Turn.O, 1, false), (match.CurrentTurn, match.UndoLeft, match.PlayerWithBot));
    }
}
