/*
 * Checks how a finished game is shown: the line over the winning cells, the sound, then the panel,
 * or the panel alone for a draw. The game clock stands still during this, so the line and the
 * panel must run on real time. The tests step up to just before and just after each moment, and
 * also leave halfway to see that nothing appears later.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TicTacToe;
using Octoplay.Games.TicTacToe.Rules;

namespace Octoplay.Tests.TicTacToe.Scene;

public sealed class ResultSceneTests
{
    [Fact]
    public void The_line_grows_in_frozen_time_and_the_panel_opens_half_a_second_of_real_time_later()
    {
        using var s = new ScreenFixture();
        // X on the falling diagonal.
        s.TwoPlayers((0, 0), (1, 0), (1, 1), (2, 0), (2, 2));
        Assert.Equal(0f, s.Runtime.Clock.TimeScale);
        Assert.True(s.Host.IsShown("LineWiner"));
        // A finished game offers no undo, so no ad can be watched for nothing.
        Assert.False(s.Host.IsShown("BtnUndo"));
        var cell = TicTacToeLook.CellSizeFor(3);
        // The line is turned to lie along the diagonal from (0, 0) to (2, 2).
        Assert.Equal(-45f, s.UI.lineWiner.Owner.LocalRotation);
        Assert.Equal(new Vector2(-480 + 8, 480 - 8), s.UI.lineWiner.AnchoredPosition);

        // The line is checked 0.1 seconds before its end and 0.05 after it.
        s.Host.Seconds(TicTacToeUI.LineGrowSeconds - 0.1f);
        Assert.True(s.UI.LineGrowing);
        s.Host.Seconds(0.15f);
        Assert.False(s.UI.LineGrowing);
        // A diagonal crosses each cell over its side times the square root of 2, so three cells
        // give the full length. It is compared to two decimals.
        Assert.Equal(cell * MathF.Sqrt(2) * 3, s.UI.line.Width, 2);
        Assert.True(s.Playing("Win"));
        Assert.False(s.Host.IsShown("WinPanel"));
        // The pause starts when the line is done, and 0.05 seconds of it have passed already. This
        // check therefore falls 0.05 before the panel is due and the next one 0.1 after.
        s.Host.Seconds(TicTacToeUI.PanelDelaySeconds - 0.1f);
        Assert.False(s.Host.IsShown("WinPanel"));
        s.Host.Seconds(0.15f);
        Assert.True(s.Host.IsShown("WinPanel"));
        Assert.Equal("X Win", s.Host.TextOf("TxtWinState"));
        Assert.Same(s.UI.iconWin, s.Host.Get<Image>("ImgWin").Sprite);
        Assert.Equal(0f, s.Runtime.Clock.TimeScale);

        s.Host.Click("BtnReplay");
        Assert.Equal(1f, s.Runtime.Clock.TimeScale);
        Assert.False(s.Host.IsShown("WinPanel"));
        Assert.False(s.Host.IsShown("LineWiner"));
        // The line must go back to its starting width, or the next win would begin with a line
        // already grown.
        Assert.Equal(TicTacToeLook.LineStartWidth, s.UI.line.Width);
    }

    [Theory]
    [InlineData("settings replay")]
    [InlineData("back to mode")]
    public void Leaving_a_result_while_the_line_grows_never_reopens_it(string how)
    {
        using var s = new ScreenFixture();
        s.TwoPlayers((0, 0), (0, 1), (1, 0), (1, 1), (2, 0));
        s.Host.Seconds(0.7f);
        if (how == "settings replay")
        {
            s.Host.Click("BtnSettings");
            s.Host.Click("BtnSettingsReplay");
        }
        else
        {
            s.Host.Click("BtnBackToSelectMode");
        }
        // Longer than the line and the pause together, so anything left running would have opened
        // the panel by now.
        s.Host.Seconds(3f);

        Assert.False(s.Host.IsShown("WinPanel"));
        Assert.False(s.UI.LineGrowing);
        Assert.False(s.UI.PanelPending);
        if (how == "settings replay")
        {
            Assert.False(s.Host.IsShown("LineWiner"));
            Assert.False(s.Match.IsOver);
            // X opened the game that was left, so the replay gives the first move to O.
            Assert.Equal(Turn.O, s.Match.CurrentTurn);
        }
        else
        {
            Assert.True(s.Host.IsShown("PopupSelectMode"));
        }
    }

    [Fact]
    public void A_draw_shows_its_panel_at_once()
    {
        using var s = new ScreenFixture();
        // Nine moves that fill the board with no three in a row: X O X, X O O and O X X from the
        // top.
        s.TwoPlayers((0, 0), (1, 0), (2, 0), (1, 1), (0, 1), (0, 2), (1, 2), (2, 1), (2, 2));
        Assert.Equal(EndGameState.Draw, s.Match.EndGameState);
        // With no line to wait for, a single frame is enough for the panel to open.
        s.Host.Frames(1);
        Assert.True(s.Host.IsShown("WinPanel"));
        Assert.False(s.Host.IsShown("LineWiner"));
        Assert.Equal("Draw", s.Host.TextOf("TxtWinState"));
        Assert.Equal(0f, s.Runtime.Clock.TimeScale);
        Assert.True(s.Playing("Win"));
    }

    [Theory]
    [InlineData(2, false, "Opponent Win", "Lose")]
    [InlineData(0, true, "You Win", "Win")]
    public void Against_the_computer_the_panel_names_the_winner(int strength, bool playWell, string text, string sound)
    {
        // Both games are really played out, so the outcome rests on how strong the computer is:
        // taking the first free cell loses to strength 2, and following the suggestion beats
        // strength 0.
        using var s = new ScreenFixture();
        if (playWell)
        {
            // A bigger board, where the suggestion beats the weakest computer.
            s.Host.Click("BtnNextBoard");
            s.Host.Seconds(0.4f);
        }
        s.AgainstComputer(strength);
        while (!s.Match.IsOver)
        {
            // A new Random with the same seed each time makes the suggestion depend only on the
            // position.
            var pick = playWell ? s.Match.Suggestion(new Random(7))!.Value : s.Manager.Cells.First(c => c.IsActive()).cellPos;
            s.Tap(pick.X, pick.Y);
            // Waits for the computer's reply, as a tap made during its turn would be ignored.
            s.Host.Until(() => s.Match.IsOver || s.Match.CurrentTurn == Turn.X, 200);
        }
        s.Host.Seconds(TicTacToeUI.LineGrowSeconds + 0.05f);
        // The sound belongs to the end of the line, so it is checked before the panel is due.
        Assert.True(s.Playing(sound));
        s.Host.Seconds(TicTacToeUI.PanelDelaySeconds + 0.05f);
        Assert.Equal(text, s.Host.TextOf("TxtWinState"));
        Assert.Same(playWell ? s.UI.iconWin : s.UI.iconLose, s.Host.Get<Image>("ImgWin").Sprite);
    }
}
