/*
 * Drives the Back key through the Tic Tac Toe screen and checks where each press lands. An open
 * popup closes first, a result returns to the mode choice, and a board without moves leaves for
 * the menu, while a game with moves asks before leaving. Each test boots its own ScreenFixture,
 * acts through its host, and reads the outcome from the shown popups, the match and the loader's
 * current scene.
 */
using Octoplay.Engine;
using Octoplay.Games.TicTacToe;
using Octoplay.Games.TicTacToe.Rules;
using Octoplay.Sdk;

namespace Octoplay.Tests.TicTacToe.Scene;

public sealed class BackKeySceneTests
{
    [Fact]
    public void Back_closes_the_top_popup_and_a_result_goes_back_to_the_mode_choice()
    {
        using var s = new ScreenFixture();
        s.Host.Click("BtnPvE");
        Assert.True(s.Host.IsShown("PopupSelectLevel"));
        s.Host.Back();
        Assert.False(s.Host.IsShown("PopupSelectLevel"));
        Assert.True(s.Host.IsShown("PopupSelectMode"));

        s.Host.Click("BtnPvP");
        s.Host.Click("BtnSettings");
        s.Host.Back();
        Assert.False(s.Host.IsShown("PopupSettings"));
        // Back has to leave the clock at normal speed as well as hide the settings.
        Assert.Equal(1f, s.Runtime.Clock.TimeScale);

        // X plays (0,0), (1,0) and (2,0), so its third move completes the top row and ends the
        // game.
        foreach (var (x, y) in new[] { (0, 0), (0, 1), (1, 0), (1, 1), (2, 0) })
        {
            s.Tap(x, y);
        }
        s.Host.Seconds(2.2f);
        Assert.True(s.Host.IsShown("WinPanel"));
        s.Host.Back();
        Assert.False(s.Host.IsShown("WinPanel"));
        Assert.True(s.Host.IsShown("PopupSelectMode"));
        // Back from a result stays in this scene; it takes a further Back, on the mode choice, to
        // reach the menu.
        Assert.Equal(SceneName.TicTacToe, s.Loader.currentScene);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_on_the_mode_choice_or_before_the_first_move_goes_home(bool modeChosen)
    {
        using var s = new ScreenFixture();
        if (modeChosen)
        {
            s.Host.Click("BtnPvP");
        }
        s.Host.Back();
        s.WaitFor(SceneName.Menu);
    }

    [Fact]
    public void Back_in_a_game_in_progress_asks_before_leaving()
    {
        using var s = new ScreenFixture();
        s.Host.Click("BtnPvP");
        s.Tap(0, 0);
        s.Host.Back();
        Assert.True(s.Host.IsShown("PopupLeave"));
        Assert.Contains("Leave this game?", s.Host.DrawnTexts);
        // Escape again is "Stay"; the move is still there.
        s.Host.Back();
        Assert.False(s.Host.IsShown("PopupLeave"));
        Assert.Single(s.Manager.Match.Moves);
        // The question is opened again each time, so that both of its buttons are tried as well as
        // the key.
        s.Host.Back();
        s.Host.Click("BtnStay");
        Assert.Equal(SceneName.TicTacToe, s.Loader.currentScene);
        s.Host.Back();
        s.Host.Click("BtnLeave");
        s.WaitFor(SceneName.Menu);
    }
}
