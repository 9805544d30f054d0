/*
 * Tests Twisty Arrow inside the booted app shell, where ads, the banner and the way back to the
 * menu come into play. ShellScreenFixture opens the game from the menu, and its fill text decides
 * whether ads can be had. Tests then open and close full-screen ads by hand and check that the
 * scene change or the revive countdown waits for them.
 */
using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Games.TwistyArrow;
using Octoplay.Sdk;
using Octoplay.Shell;
using Xunit;

namespace Octoplay.Tests.TwistyArrow.Scene;

public sealed class ShellSceneTests
{
    /// <summary>
    /// The rows are: ad ready but not asked for, asked for but not ready, and both. Only the last
    /// may show an ad.
    /// </summary>
    [Theory]
    [InlineData("always", false, false)]
    [InlineData("never", true, false)]
    [InlineData("always", true, true)]
    public void Home_loads_the_menu_once_after_an_interstitial_only_when_asked_and_ready(string fill, bool interBack, bool expectAd)
    {
        // A static setting shared by all tests, so the finally block puts it back even when a
        // check fails.
        GameConfig.isShowInterBackToMenu = interBack;
        try
        {
            using var s = new ShellScreenFixture(fill);
            var menuLoads = 0;
            // Subscribed after the game was opened, so the menu load during start-up is not
            // counted.
            s.Loader.SceneChanged += scene => menuLoads += scene == SceneName.Menu ? 1 : 0;
            s.Host.Click("BtnHome");

            if (expectAd)
            {
                Assert.True(s.Network.IsShowingFullScreen);
                // The menu must not start loading behind the open ad; it has to wait for the close
                // button.
                s.Host.Seconds(2.2f);
                Assert.Equal(SceneName.TwistyArrow, s.Loader.currentScene);
                Assert.False(s.Loader.isLoading);
                s.Host.Click("AdInterstitialClose");
            }
            s.WaitFor(SceneName.Menu);
            // Leaves time for a second, unwanted menu load to show up in the count.
            s.Host.Seconds(3f);

            Assert.Equal(1, menuLoads);
            Assert.Equal(SceneName.Menu, s.Loader.currentScene);
        }
        finally
        {
            GameConfig.isShowInterBackToMenu = false;
        }
    }

    [Fact]
    public void Escape_on_the_playing_screen_pauses_and_never_drops_the_level()
    {
        using var s = new ShellScreenFixture("never");
        s.Host.Back();
        Assert.True(s.Host.IsShown("PausePopup"));
        Assert.Equal(0, s.Runtime.Clock.TimeScale);
        s.Host.Back();
        Assert.False(s.Host.IsShown("PausePopup"));
        Assert.Equal(1, s.Runtime.Clock.TimeScale);
        // Two presses of Escape open and close the popup and must not leave the game for the menu.
        Assert.Equal(SceneName.TwistyArrow.Name(), s.Runtime.Scenes.Active?.Name);
    }

    [Fact]
    public void A_revive_video_holds_the_countdown_and_its_reward_replays_the_level_once()
    {
        using var s = new ShellScreenFixture("always");
        s.Runtime.Prefs.SetInt(Octoplay.Games.TwistyArrow.Rules.PlayerLevel.Key, 6);
        // The fixture has already opened the game, so the level just stored takes effect only
        // through a restart.
        s.Manager().RestartGame();
        s.Host.Frames(2);
        s.LoseLevel("RevivePopup");
        s.Host.Seconds(1.02f);
        Assert.Equal("4", s.Host.TextOf("TxtReviveCountdown"));

        s.Host.Click("BtnRevive");
        Assert.True(s.Network.IsShowingFullScreen);
        // Longer than the countdown had left: it waits for the video.
        s.Host.Seconds(5.5f);
        // 5.5 s is more than the 4 s left, so without the hold the game would be over here.
        Assert.Equal("4", s.Host.TextOf("TxtReviveCountdown"));
        Assert.True(s.Host.IsShown("RevivePopup"));
        Assert.Equal(6, s.StoredLevel());

        s.Host.Click("AdRewardedClose");
        s.Host.Frames(4);
        Assert.False(s.Host.IsShown("RevivePopup"));
        Assert.False(s.Host.IsShown("GameOverPopup"));
        Assert.False(s.Manager().defeated);
        // The revive is now used up for this level, which is why the second defeat below gets no
        // revive popup.
        Assert.Equal(1, s.Manager().currentLevelWatchAdsRevive);
        Assert.Equal("Level 6", s.Host.TextOf("TxtLevel"));
        Assert.Equal(8, s.Manager().remainingArrows);
        // The board is fresh: only the arrow that level 6 begins with is on the circle.
        Assert.Single(s.Circle().Owner.Children);

        // A second defeat on the level goes straight to game over, level 1 stored.
        s.LoseLevel("GameOverPopup");
        Assert.False(s.Host.IsShown("RevivePopup"));
        Assert.Equal(1, s.StoredLevel());
    }

    [Fact]
    public void A_skipped_revive_video_resumes_the_countdown_where_it_was_held()
    {
        using var s = new ShellScreenFixture("always");
        s.LoseLevel("RevivePopup");
        s.Host.Seconds(2.02f);
        Assert.Equal("3", s.Host.TextOf("TxtReviveCountdown"));

        s.Host.Click("BtnRevive");
        s.Host.Seconds(1.5f);
        // Closed after 1.5 s, the video gives no reward; the test above earned it by staying for
        // 5.5 s.
        s.Host.Click("AdRewardedClose");
        s.Host.Frames(4);
        Assert.True(s.Host.IsShown("RevivePopup"));
        Assert.Equal("3", s.Host.TextOf("TxtReviveCountdown"));
        // A skipped video does not use up the revive.
        Assert.Equal(0, s.Manager().currentLevelWatchAdsRevive);

        // Only time outside the video counts: 2.02 + 2.1 = 4.12 s leaves "1" showing, and one
        // second more passes 5.
        s.Host.Seconds(2.1f);
        Assert.Equal("1", s.Host.TextOf("TxtReviveCountdown"));
        s.Host.Seconds(1f);
        Assert.True(s.Host.IsShown("GameOverPopup"));
        Assert.Equal(1, s.StoredLevel());
    }

    [Fact]
    public void Without_a_video_the_player_is_told_and_the_countdown_goes_on()
    {
        using var s = new ShellScreenFixture("never");
        s.LoseLevel("RevivePopup");
        s.Host.Click("BtnRevive");
        s.Host.Frames(3);

        Assert.Contains(MyAdsManager.NotAvailableToast, s.Host.DrawnTexts);
        // With no video to wait for, the countdown must not stay held, or the popup would never
        // time out.
        Assert.False(s.Manager().popupHandler.CountdownHeld);
        s.Host.Seconds(5f);
        Assert.True(s.Host.IsShown("GameOverPopup"));
    }

    [Fact]
    public void The_bow_the_column_and_the_buttons_stay_clear_of_the_banner()
    {
        using var s = new ShellScreenFixture("always");
        var banner = s.Host.Get<RectTransform>("AdBanner");
        Assert.True(s.Host.IsShown("AdBanner"));

        var bow = s.Manager().defaultArrow.Owner;
        var column = s.Manager().remainingService.arrowCircles;
        // The lowest point of each item. World y grows upwards, so offsets are subtracted before
        // converting; screen y grows downwards, so the hint's is added. column[0] is the column's
        // bottom circle.
        var lowest = new[]
        {
            s.Runtime.WorldToScreen(bow.Position - new System.Numerics.Vector2(0, Octoplay.Games.TwistyArrow.Rules.CircleField.TailOffset)),
            s.Runtime.WorldToScreen(column[0].Owner.Position - new System.Numerics.Vector2(0, 0.21f)),
            s.Host.ScreenPointOf("TxtHintTap") + new System.Numerics.Vector2(0, 14),
        };
        foreach (var p in lowest)
        {
            Assert.False(banner.ContainsScreenPoint(p), $"{p} lies under the banner");
        }
    }
}
