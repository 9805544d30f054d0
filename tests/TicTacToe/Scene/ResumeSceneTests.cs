/*
 * Checks that a game survives a restart of the app. Each test opens a ScreenFixture on a temporary
 * data folder, disposes it to end the first run, and opens a second one on the same folder. The
 * second run must show the kept game, or the mode choice if there was nothing to keep. The
 * KeptDataFolder is declared first so that it outlives both runs.
 */
using Octoplay.Engine;
using Octoplay.Games.TicTacToe;
using Octoplay.Games.TicTacToe.Rules;
using Octoplay.TestSupport;

namespace Octoplay.Tests.TicTacToe.Scene;

public sealed class ResumeSceneTests
{
    private static string Marks(ScreenFixture s)
    {
        var n = s.Match.Board.Side;
        // Reads the board row by row, with "." for an empty cell: on a 6x6 board k = 8 is column
        // 2, row 1.
        return string.Concat(Enumerable.Range(0, n * n).Select(k => s.Manager.mattrix(k % n, k / n).Value is "" ? "." : s.Manager.mattrix(k % n, k / n).Value));
    }

    [Fact]
    public void A_two_player_game_comes_back_after_a_restart_with_its_board_turn_and_undos_and_goes_on()
    {
        using var folder = new KeptDataFolder();
        string marks;
        using (var s = new ScreenFixture(dataFolder: folder.Path))
        {
            // Item 1 is the 6x6 board, and it has to be chosen before the mode starts the game.
            s.UI.SelectItemAt(1);
            s.TwoPlayers((0, 0), (1, 1), (2, 2), (3, 3));
            s.Host.Click("BtnUndo");
            s.Tap(4, 0);
            // The undo takes back a pair of moves, one from each side: four become two, and the
            // tap on (4,0) makes three, with O to move.
            Assert.Equal((3, Turn.O, 0), (s.Match.Moves.Count, s.Match.CurrentTurn, s.Match.UndoLeft));
            marks = Marks(s);
        }
        using (var s = new ScreenFixture(dataFolder: folder.Path))
        {
            Assert.False(s.Host.IsShown("PopupSelectMode"));
            Assert.Equal((TicTacToeBoard.X6, false, Turn.O, 0), (s.Match.BoardLevel, s.Match.PlayerWithBot, s.Match.CurrentTurn, s.Match.UndoLeft));
            Assert.Equal(marks, Marks(s));
            Assert.Equal("6x6", s.Host.TextOf("TxtBoardSize"));
            Assert.Equal("Player 2", s.UI.txtPlayer2.Plain);
            // The undo is paid now: the one free undo was used before the restart.
            Assert.True(s.Host.IsShown("IconUndoWatchAds") || !s.Match.CanUndo);
            s.Tap(5, 5);
            // The mark is O because the turn came back with the board; a fresh game would not give
            // that here.
            Assert.Equal("O", s.Manager.mattrix(5, 5).Value);
            // Some time passes before the size is checked again, so that a late reset of the board
            // would show up.
            s.Host.Seconds(1.5f);
            Assert.Equal(TicTacToeBoard.X6, s.Match.BoardLevel);
        }
    }

    [Fact]
    public void Against_the_computer_its_strength_comes_back_and_it_makes_the_move_it_was_thinking_about()
    {
        using var folder = new KeptDataFolder();
        using (var s = new ScreenFixture(dataFolder: folder.Path))
        {
            s.AgainstComputer(2);
            s.Tap(0, 0);
            // The first run has to end while the computer still owes a move, or the second would
            // have nothing to make up.
            Assert.True(s.Manager.ComputerMovePending);
        }
        using (var s = new ScreenFixture(dataFolder: folder.Path))
        {
            Assert.Equal((true, LevelOfDifficult.Hard, Turn.O), (s.Match.PlayerWithBot, s.Match.Difficulty, s.Match.CurrentTurn));
            Assert.Equal("X", s.Manager.mattrix(0, 0).Value);
            // Nobody taps in this run, so the second move can only be the computer's own.
            Assert.True(s.Host.Until(() => s.Match.Moves.Count == 2, 120), "the computer did not move");
            Assert.Equal(Turn.X, s.Match.CurrentTurn);
            Assert.Equal("AI", s.UI.txtPlayer2.Plain);
        }
    }

    [Fact]
    public void A_finished_game_and_a_game_before_its_mode_is_chosen_are_not_kept()
    {
        using var folder = new KeptDataFolder();
        using (var s = new ScreenFixture(dataFolder: folder.Path))
        {
            // X fills column 0 with its third move, which finishes the game.
            s.TwoPlayers((0, 0), (1, 0), (0, 1), (1, 1), (0, 2));
            Assert.True(s.Match.IsOver);
        }
        // Checked after the fixture is disposed, so a file written on closing would be caught as
        // well.
        Assert.False(File.Exists(folder.ResumeFile("TicTacToe")));
        using (var s = new ScreenFixture(dataFolder: folder.Path))
        {
            Assert.True(s.Host.IsShown("PopupSelectMode"));
            Assert.Empty(s.Match.Moves);
        }
        Assert.False(File.Exists(folder.ResumeFile("TicTacToe")));
    }
}
