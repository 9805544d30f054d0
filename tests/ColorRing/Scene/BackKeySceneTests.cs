/*
 * Drives the game screen through a scene host to check what Back and "No thanks" do. The popups
 * shown, the phase, the clock and the save are compared afterwards. Going home needs the shell
 * with its scenes, hence the other fixture.
 */
using Octoplay.Games.ColorRing;
using Octoplay.Games.ColorRing.Rules;
using Xunit;
using static Octoplay.Tests.ColorRing.Fixture;

namespace Octoplay.Tests.ColorRing.Scene;

public sealed class BackKeySceneTests
{
    /// <summary>
    /// Loaded with the set "100" and a score of 600, this board opens on the revive offer.
    /// </summary>
    private const string Full = "110 110 110 / 110 110 110 / 110 110 110";

    [Fact]
    public void Back_closes_the_top_popup_first()
    {
        using (var playing = new ScreenFixture())
        {
            playing.Host.Click("BtnSettings");
            playing.Host.Back();
            Assert.False(playing.Host.IsShown("SettingsPopup"));
            // Closing the settings must leave time running at normal speed.
            Assert.Equal(1, playing.Runtime.Clock.TimeScale);
            Assert.Equal(GamePhase.Playing, playing.Game.Phase);
        }

        using var s = new ScreenFixture(Json(Full, "100", score: 600));
        Assert.True(s.Host.IsShown("RevivePopup"));

        // On the revive offer back is "No thanks": the end at once, the countdown no longer running.
        s.Host.Back();
        Assert.False(s.Host.IsShown("RevivePopup"));
        Assert.True(s.Host.IsShown("EndPopup"));
        Assert.False(s.UI.CountdownRunning);
        Assert.Equal(GamePhase.Over, s.Game.Phase);
    }

    [Fact]
    public void No_thanks_on_the_revive_offer_ends_the_game_without_waiting_for_the_countdown()
    {
        using var s = new ScreenFixture(Json(Full, "100", score: 600));
        s.Host.Click("BtnNoThanks");

        Assert.False(s.Host.IsShown("RevivePopup"));
        Assert.True(s.Host.IsShown("EndPopup"));
        Assert.Equal("600", s.Host.TextOf("TxtEndScore"));
        // A finished game leaves no save to resume.
        Assert.Null(s.Saved);
        // Waits on, to show that a leftover countdown does not change the outcome.
        s.Host.Seconds(6);
        Assert.True(s.Host.IsShown("EndPopup"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_with_no_popup_or_on_the_end_popup_goes_home(bool ended)
    {
        using var s = new ShellScreenFixture("never");
        if (ended)
        {
            // Shows the end popup directly, without playing a game to its end.
            s.Manager.UI.ShowPopupEndGame(s.Manager.Game.Score);
        }
        s.Host.Back();
        // The scene may change some time after the key press, so this waits for it.
        s.WaitFor(Octoplay.Shell.SceneName.Menu);
    }
}
