/*
 * Checks how a Color Ring game ends: the revive offer with its countdown, the end popup, replay,
 * the stored best and the pause behind the settings. Each test stores a saved game, and at times a
 * best score, before ScreenFixture opens the scene, so the game starts in the position under test.
 * Most then press buttons or let host time pass and compare the popups, the rules object and the
 * stored preferences, which must agree.
 */
using Octoplay.Games.ColorRing;
using Octoplay.Games.ColorRing.Rules;
using Xunit;
using static Octoplay.Tests.ColorRing.Fixture;

namespace Octoplay.Tests.ColorRing.Scene;

public sealed class FlowSceneTests
{
    // Every slot in play is taken: a waiting set fits nowhere.
    private const string Full = "110 110 110 / 110 110 110 / 110 110 110";

    [Fact]
    public void The_revive_countdown_runs_from_5_to_1_then_the_end_popup_opens()
    {
        // The waiting set needs slot 0, which is taken in all nine cells, so the loaded game is
        // stuck at once. At 600 points that brings the revive offer; at 120 or 130, as in other
        // tests here, it goes straight to the end popup.
        using var s = new ScreenFixture(Json(Full, "100", score: 600), highScore: 900);

        Assert.True(s.Host.IsShown("RevivePopup"));
        Assert.Equal("Score: 600", s.Host.TextOf("TxtReviveScore"));
        var seen = new List<string> { s.Host.TextOf("TxtReviveCountdown") };
        for (var i = 0; i < 4; i++)
        {
            // The first reading is 5, so four steps of one second must give 4, 3, 2 and 1 with the
            // popup still open. Only the fifth second, below, ends the offer.
            s.Host.Seconds(1f);
            seen.Add(s.Host.TextOf("TxtReviveCountdown"));
            Assert.True(s.Host.IsShown("RevivePopup"));
        }
        Assert.Equal(["5", "4", "3", "2", "1"], seen);
        Assert.False(s.Host.IsShown("EndPopup"));

        s.Host.Seconds(1f);
        Assert.False(s.Host.IsShown("RevivePopup"));
        Assert.True(s.Host.IsShown("EndPopup"));
        Assert.Equal(("600", "900"), (s.Host.TextOf("TxtEndScore"), s.Host.TextOf("TxtEndBest")));
        Assert.True(s.Game.IsEndGame);
        // Ending the game removes the saved game's key, so a finished game cannot be resumed. The
        // best stays 900 because 600 does not beat it.
        Assert.Null(s.Saved);
        Assert.Equal(900, s.Runtime.Prefs.GetInt(ColorRingKeys.HighScore));
    }

    [Fact]
    public void A_saved_set_that_fits_nowhere_below_the_revive_score_ends_the_game_on_reload()
    {
        using var s = new ScreenFixture(Json(Full, "100", score: 120));

        Assert.False(s.Host.IsShown("RevivePopup"));
        Assert.True(s.Host.IsShown("EndPopup"));
        Assert.Equal(("120", "120"), (s.Host.TextOf("TxtEndScore"), s.Host.TextOf("TxtEndBest")));
        Assert.Null(s.Saved);
        Assert.Equal(120, s.Runtime.Prefs.GetInt(ColorRingKeys.HighScore));
    }

    [Fact]
    public void Taking_the_revive_clears_two_colours_and_play_goes_on()
    {
        // Each colour fills slot 0 of at least one cell, so whichever two colours are cleared, a
        // cell opens for the waiting set.
        using var s = new ScreenFixture(Json("110 220 330 / 440 550 110 / 220 330 440", "100", score: 1000));
        Assert.True(s.Host.IsShown("RevivePopup"));

        s.Host.Click("BtnRevive");
        s.Host.Frames(20);

        Assert.False(s.Host.IsShown("RevivePopup"));
        Assert.False(s.Host.IsShown("EndPopup"));
        Assert.Equal(GamePhase.Playing, s.Game.Phase);
        Assert.True(s.Game.Revived);
        Assert.True(s.Game.Board.AnyCellCanTake(s.Game.CurrentSet));
        // Longer than the whole countdown: had it kept running after the revive, the end popup
        // would be open by now.
        s.Host.Seconds(6);
        Assert.False(s.Host.IsShown("EndPopup"));
    }

    [Fact]
    public void Replay_stops_a_running_revive_countdown_and_hides_its_popup()
    {
        using var s = new ScreenFixture(Json(Full, "100", score: 600));
        s.Host.Seconds(2);
        Assert.True(s.UI.CountdownRunning);

        s.UI.PressBtnReplay(false);
        s.Host.Seconds(6);

        Assert.False(s.Host.IsShown("RevivePopup"));
        Assert.False(s.Host.IsShown("EndPopup"));
        Assert.Equal(GamePhase.Playing, s.Game.Phase);
        Assert.Equal(Empty, Describe(s.Game.Board));
        Assert.Equal("0", s.Host.TextOf("TxtScore"));
    }

    [Fact]
    public void Replay_from_the_end_popup_starts_a_fresh_game_and_shows_the_new_best()
    {
        using var s = new ScreenFixture(Json(Full, "100", score: 130));
        Assert.True(s.Host.IsShown("EndPopup"));

        s.Host.Click("BtnReplay");
        s.Host.Frames(20);

        Assert.False(s.Host.IsShown("EndPopup"));
        Assert.Equal(GamePhase.Playing, s.Game.Phase);
        Assert.Equal(("0", "130"), (s.Host.TextOf("TxtScore"), s.Host.TextOf("TxtBestScore")));
        Assert.False(s.Game.CurrentSet.IsEmpty);
    }

    /// <summary>
    /// The stored best must be beaten, not just equalled: with a score of 130, a best of 120 or
    /// none at all celebrates, while 130 and 900 do not.
    /// </summary>
    [Theory]
    [InlineData(120, true)]
    [InlineData(null, true)]
    [InlineData(900, false)]
    [InlineData(130, false)]
    public void A_new_best_is_celebrated_at_the_end_and_shown_in_the_header_at_once(int? best, bool celebrated)
    {
        using var s = new ScreenFixture(Json(Full, "100", score: 130), highScore: best);

        Assert.True(s.Host.IsShown("EndPopup"));
        Assert.Equal(celebrated, s.Host.IsShown("NewBest"));
        var shownBest = Math.Max(best ?? 0, 130).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal((shownBest, shownBest), (s.Host.TextOf("TxtEndBest"), s.Host.TextOf("TxtBestScore")));
        var audio = Octoplay.Shell.AudioManager.Instance!;
        Assert.Equal(celebrated, audio.Table.Find("Win")!.source!.IsPlaying);
        Assert.Equal(!celebrated, audio.Table.Find("Lose")!.source!.IsPlaying);
    }

    [Fact]
    public void The_header_follows_a_score_that_passes_the_best_during_play()
    {
        // Colour 1 dropped on cell 2 completes the top row for 30 points, which passes the stored
        // best of 20.
        using var s = new ScreenFixture(Json("100 100 000 / 000 000 000 / 000 000 000", "100"), highScore: 20);
        Assert.Equal("20", s.Host.TextOf("TxtBestScore"));

        s.DragSupplyTo(s.CellPoint(2));

        Assert.Equal(("30", "30"), (s.Host.TextOf("TxtScore"), s.Host.TextOf("TxtBestScore")));
        // Stored only when the game ends.
        Assert.Equal(20, s.Runtime.Prefs.GetInt(ColorRingKeys.HighScore));
    }

    [Fact]
    public void The_settings_popup_pauses_and_closing_it_resumes()
    {
        using var s = new ScreenFixture();
        s.Host.Click("BtnSettings");
        Assert.True(s.Host.IsShown("SettingsPopup"));
        Assert.Equal(0, s.Runtime.Clock.TimeScale);

        s.Host.Frames(20);
        // The click must work while the time scale is 0, since this button is what sets it back to
        // 1.
        s.Host.Click("BtnCloseSettings");
        Assert.False(s.Host.IsShown("SettingsPopup"));
        Assert.Equal(1, s.Runtime.Clock.TimeScale);
    }
}
