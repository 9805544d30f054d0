/*
 * Checks the rules of a tic-tac-toe match by playing it: placing, winning, undo, replay, board
 * size, and the computer's timing and choice of cells. A test builds a match with AgainstComputer
 * or the TwoPlayer fixture, drives it with Place, Undo and the resets, then reads the turn, board
 * and counters back. When the computer plays, X is the person and O the computer. Random choices
 * come from generators with fixed seeds, so the ranges and whole games checked here repeat from
 * run to run.
 */
using Octoplay.Games.TicTacToe.Rules;
using static Octoplay.Tests.TicTacToe.Fixtures;

namespace Octoplay.Tests.TicTacToe;

public class MatchTests
{
    /// <summary>
    /// A new match already plays against the computer, so no call here picks the mode. The reset
    /// leaves an empty board with X to move, which the tests rely on when they open with Place.
    /// </summary>
    private static TicTacToeMatch AgainstComputer(LevelOfDifficult difficulty = LevelOfDifficult.Medium, TicTacToeBoard level = TicTacToeBoard.X3)
    {
        var match = new TicTacToeMatch();
        match.SetBoard(level);
        match.SetLevelOfDifficult(difficulty);
        match.ResetForNewMode();
        return match;
    }

    /// <summary>
    /// The same win is named by side between two people and by person in a computer game, where X
    /// winning reads You and O winning reads Opponent.
    /// </summary>
    [Theory]
    [InlineData(false, Turn.X, EndGameState.X_Win)]
    [InlineData(false, Turn.O, EndGameState.O_Win)]
    [InlineData(true, Turn.X, EndGameState.You)]
    [InlineData(true, Turn.O, EndGameState.Opponent)]
    public void The_end_state_names_the_winner_by_mode(bool withComputer, Turn winner, EndGameState expected)
    {
        var match = withComputer ? AgainstComputer() : TwoPlayer(TicTacToeBoard.X3);
        (int, int)[] xMoves = winner == Turn.X ? [(0, 0), (1, 0), (2, 0)] : [(0, 0), (1, 0), (0, 2)];
        (int, int)[] oMoves = winner == Turn.X ? [(0, 1), (1, 1)] : [(0, 1), (1, 1), (2, 1)];

        var result = default(MoveResult);
        // Starts because a default result has the state None, and stops at the winning move: the
        // fifth (i = 4) for X, the sixth (i = 5) for O. A win that went unnoticed would run i / 2
        // past the end of a move list and fail the test.
        for (var i = 0; result.State == EndGameState.None; i++)
        {
            // Sides alternate from X, so i / 2 counts the mover's own earlier moves: i = 3 is O's
            // second move, oMoves[1].
            var (x, y) = match.CurrentTurn == Turn.X ? xMoves[i / 2] : oMoves[i / 2];
            result = match.Place(x, y, byComputer: withComputer && match.CurrentTurn == Turn.O);
            Assert.True(result.Accepted);
        }

        Assert.Equal(expected, result.State);
        Assert.Equal(expected, match.EndGameState);
        Assert.NotNull(match.WinLine);
        Assert.False(result.ComputerToMove);
    }

    [Fact]
    public void Moves_out_of_turn_on_taken_cells_or_after_the_end_are_ignored()
    {
        var match = AgainstComputer();

        Assert.False(match.Place(1, 1, byComputer: true).Accepted); // the computer never moves on X's turn
        var first = match.Place(1, 1);
        Assert.True(first.Accepted);
        Assert.True(first.ComputerToMove);
        Assert.False(match.Place(0, 0).Accepted); // the person waits for the computer
        // It is O's turn, so byComputer gets this call and the next past the turn check; the cell
        // itself is what refuses them.
        Assert.False(match.Place(1, 1, byComputer: true).Accepted); // taken
        Assert.False(match.Place(-1, 0, byComputer: true).Accepted); // off the board
        Assert.Single(match.Moves);

        // X completes its line on the fifth move while (2, 2) is still free, so the refusal below
        // comes from the end of the match and not from a taken cell.
        var twoPlayer = TwoPlayer(TicTacToeBoard.X3, (0, 0), (0, 1), (1, 0), (1, 1), (2, 0));
        Assert.True(twoPlayer.IsOver);
        Assert.False(twoPlayer.Place(2, 2).Accepted);
        Assert.Null(twoPlayer.ComputerMove(LevelOfDifficult.Hard, new Random(1)));
        Assert.Null(twoPlayer.Suggestion(new Random(1)));
    }

    [Fact]
    public void Undo_after_the_computer_replied_takes_both_moves_back_and_the_second_needs_an_ad()
    {
        var match = AgainstComputer();
        match.Place(0, 0);
        Assert.False(match.CanUndo); // computer's turn
        Assert.Equal(UndoOutcome.Skipped, match.Undo().Outcome);
        match.Place(1, 1, byComputer: true);
        match.Place(2, 0);
        match.Place(1, 0, byComputer: true);

        Assert.True(match.CanUndo);
        Assert.False(match.UndoNeedsAd);
        var undo = match.Undo();

        // The later mark comes first in the result: the computer's (1, 0), then the person's (2,
        // 0). Taking back a pair returns the turn to X and leaves 9 - 2 = 7 cells free.
        Assert.Equal(new UndoResult(UndoOutcome.TookBack, new CellPos(1, 0), new CellPos(2, 0)), undo);
        Assert.Equal(Turn.X, match.CurrentTurn);
        Assert.Equal(new CellPos(1, 1), match.Latest);
        Assert.Equal(7, match.Board.FreeCount);
        Assert.Equal(Mark.Empty, match.Board[2, 0]);
        Assert.Equal(Mark.Empty, match.Board[1, 0]);
        // The free undo is spent, yet another is still possible. Undo takes no proof that an ad
        // was shown, so that is up to the caller.
        Assert.True(match.UndoNeedsAd);
        Assert.True(match.CanUndo);

        // The second undo (after the ad) works the same way and leaves an empty board.
        Assert.Equal(UndoOutcome.TookBack, match.Undo().Outcome);
        Assert.Empty(match.Moves);
        Assert.Null(match.Latest);
        Assert.False(match.CanUndo);
        // The count runs 1, 0, -1, so code that reads it must not take zero as its lowest value.
        Assert.Equal(-1, match.UndoLeft);
    }

    [Fact]
    public void Undo_with_fewer_than_two_moves_only_uses_up_the_free_undo()
    {
        var match = TwoPlayer(TicTacToeBoard.X3, (1, 1));

        Assert.False(match.CanUndo);
        // One move is too few for a pair, so the mark stays, but the call still costs the free
        // undo. A caller that wants to keep it has to ask CanUndo first.
        Assert.Equal(UndoOutcome.NothingTakenBack, match.Undo().Outcome);

        Assert.Equal(0, match.UndoLeft);
        Assert.Equal(Mark.X, match.Board[1, 1]);
        Assert.Equal(Turn.O, match.CurrentTurn);
    }

    [Fact]
    public void Undo_is_never_offered_online_nor_done_after_the_end()
    {
        var online = AgainstComputer();
        online.SetFakePlayOnline(true);
        online.Place(0, 0);
        online.Place(1, 1, byComputer: true);
        Assert.False(online.CanUndo);
        Assert.Equal(UndoOutcome.Skipped, online.Undo().Outcome);
        // A skipped undo costs nothing, unlike one that finds too few moves.
        Assert.Equal(1, online.UndoLeft);

        var ended = TwoPlayer(TicTacToeBoard.X3, (0, 0), (0, 1), (1, 0), (1, 1), (2, 0));
        Assert.Equal(UndoOutcome.Skipped, ended.Undo().Outcome);
        Assert.Equal(5, ended.Moves.Count);
        Assert.Equal(EndGameState.X_Win, ended.EndGameState);
    }

    [Fact]
    public void Replay_passes_the_turn_so_the_computer_opens_after_losing()
    {
        var match = AgainstComputer();
        match.Place(0, 0);
        match.Place(0, 1, byComputer: true);
        match.Place(1, 0);
        match.Place(1, 1, byComputer: true);
        // Takes back (1, 1) and (1, 0), which are then played again. This spends the free undo, so
        // the reset can be seen to raise the count from 0 to 1.
        match.Undo();
        match.Place(1, 0);
        match.Place(1, 1, byComputer: true);
        match.Place(2, 0);
        Assert.Equal(EndGameState.You, match.EndGameState);
        Assert.Equal(0, match.UndoLeft);

        match.ResetGame(nextTurn: true);

        Assert.Equal(EndGameState.None, match.EndGameState);
        Assert.Equal(1, match.UndoLeft);
        Assert.Empty(match.Moves);
        Assert.Null(match.WinLine);
        Assert.Equal(9, match.Board.FreeCount);
        Assert.Equal(Turn.O, match.CurrentTurn);
        Assert.True(match.ComputerToMove);
        Assert.Null(match.Suggestion(new Random(1)));
        // Picks a cell and places it in one call, which hands the turn to X.
        var opening = match.PlayComputerMove(new Random(3));
        Assert.True(opening.Accepted);
        Assert.Equal(Turn.X, match.CurrentTurn);

        // Choosing a mode afterwards keeps whose turn it is; on the computer's turn it is told to move.
        match.Place(match.Board[0, 0] == Mark.Empty ? 0 : 1, 0);
        // The person's move above avoids the computer's opening cell, so it is accepted and the
        // turn stands at O when this reset clears the board.
        match.ResetForNewMode();
        Assert.Equal(Turn.O, match.CurrentTurn);
        Assert.Empty(match.Moves);
        Assert.True(match.ComputerToMove);
        Assert.False(match.IsMyTurn);
    }

    [Fact]
    public void Changing_the_board_lays_a_fresh_board_of_that_size()
    {
        var match = TwoPlayer(TicTacToeBoard.X3, (1, 1), (0, 0));

        Assert.True(match.SetBoard(TicTacToeBoard.X9));

        Assert.Equal(9, match.Board.Side);
        Assert.Equal(5, match.Board.WinLength);
        Assert.Equal(81, match.Board.FreeCount);
        Assert.Empty(match.Moves);
        // No board size has the value 7: the call reports false and the 9 x 9 board stays.
        Assert.False(match.SetBoard((TicTacToeBoard)7));
        Assert.Equal(TicTacToeBoard.X9, match.BoardLevel);
    }

    /// <summary>
    /// Offline the delay is fixed per strength, so fifty calls must agree whatever the generator
    /// gives. Online it lies between 1 and 2 seconds, and the -1 in that row is not compared with
    /// anything.
    /// </summary>
    [Theory]
    [InlineData(LevelOfDifficult.Easy, false, 0.5f)]
    [InlineData(LevelOfDifficult.Medium, false, 0.65f)]
    [InlineData(LevelOfDifficult.Hard, false, 0.75f)]
    [InlineData(LevelOfDifficult.Medium, true, -1f)]
    public void Computer_thinking_time(LevelOfDifficult difficulty, bool online, float expected)
    {
        var match = AgainstComputer(difficulty);
        match.SetFakePlayOnline(online);
        var rng = new Random(5);
        for (var i = 0; i < 50; i++)
        {
            var delay = match.ComputerDelaySeconds(rng);
            if (online)
            {
                Assert.InRange(delay, 1f, 2f);
            }
            else
            {
                Assert.Equal(expected, delay, 5);
            }
        }
    }

    [Theory]
    [InlineData(TicTacToeBoard.X3, LevelOfDifficult.Hard, 0, 2)]
    [InlineData(TicTacToeBoard.X6, LevelOfDifficult.Easy, 1, 4)]
    [InlineData(TicTacToeBoard.X6, LevelOfDifficult.Medium, 2, 3)]
    [InlineData(TicTacToeBoard.X6, LevelOfDifficult.Hard, 3, 3)]
    [InlineData(TicTacToeBoard.X9, LevelOfDifficult.Hard, 3, 5)]
    [InlineData(TicTacToeBoard.X11, LevelOfDifficult.Easy, 1, 9)]
    public void Computer_opening_cell_lies_in_its_band(TicTacToeBoard level, LevelOfDifficult difficulty, int lo, int hi)
    {
        var match = AgainstComputer(difficulty, level);
        var seen = new HashSet<int>();
        for (var seed = 0; seed < 300; seed++)
        {
            // The cell is chosen but not placed, so the board stays empty and each seed gives
            // another opening choice.
            var cell = match.ComputerMove(difficulty, new Random(seed))!.Value;
            Assert.InRange(cell.X, lo, hi);
            Assert.InRange(cell.Y, lo, hi);
            seen.Add(cell.X);
        }

        // Over the 300 seeds each X in the band must turn up: 1 to 4 needs 4 - 1 + 1 = 4 values.
        // With the range checks this pins both ends, so a narrower band fails as well as a wider
        // one.
        Assert.Equal(hi - lo + 1, seen.Count);
    }

    [Theory]
    [InlineData(TicTacToeBoard.X6, LevelOfDifficult.Easy, 2, 3)]
    [InlineData(TicTacToeBoard.X9, LevelOfDifficult.Medium, 4, 4)]
    [InlineData(TicTacToeBoard.X11, LevelOfDifficult.Medium, 4, 6)]
    // The band is reversed here: the suggestion falls back to the centre.
    [InlineData(TicTacToeBoard.X6, LevelOfDifficult.Medium, 2, 3)]
    [InlineData(TicTacToeBoard.X6, LevelOfDifficult.Hard, 2, 3)]
    [InlineData(TicTacToeBoard.X9, LevelOfDifficult.Hard, 4, 4)]
    [InlineData(TicTacToeBoard.X11, LevelOfDifficult.Hard, 5, 5)]
    public void Opening_suggestion_lies_in_its_band_or_at_the_centre(TicTacToeBoard level, LevelOfDifficult difficulty, int lo, int hi)
    {
        var match = AgainstComputer(difficulty, level);
        var seen = new HashSet<CellPos>();
        for (var seed = 0; seed < 300; seed++)
        {
            var cell = match.Suggestion(new Random(seed))!.Value;
            Assert.InRange(cell.X, lo, hi);
            Assert.InRange(cell.Y, lo, hi);
            seen.Add(cell);
        }

        // Whole cells are counted here, so the band must be filled both ways: 4 to 6 gives 3 * 3 =
        // 9 cells, 4 to 4 just one. A 6 x 6 board has no single middle cell, so its centre is the
        // four cells from 2 to 3.
        Assert.Equal((hi - lo + 1) * (hi - lo + 1), seen.Count);
    }

    [Fact]
    public void Same_seed_plays_the_same_game()
    {
        static List<CellPos> Play(int seed)
        {
            var match = TwoPlayer(TicTacToeBoard.X9);
            // One generator serves both sides, so an extra or missing draw in one choice can
            // change the rest of the game.
            var rng = new Random(seed);
            while (!match.IsOver)
            {
                var cell = match.ComputerMove(match.CurrentTurn == Turn.X ? LevelOfDifficult.Hard : LevelOfDifficult.Medium, rng)!.Value;
                Assert.True(match.Place(cell.X, cell.Y).Accepted);
            }

            return [.. match.Moves];
        }

        Assert.Equal(Play(42), Play(42));
        // A computer that ignored the generator would pass the check above but fail this one.
        Assert.NotEqual(Play(42), Play(43));
    }
}
