/*
 * Checks Color Ring inside the app shell, where ads, the menu and the sound settings take part.
 * ShellScreenFixture starts the shell and opens the game; its fill argument, "always" or "never",
 * decides whether the test network has an ad to show. The tests click buttons, let host time pass
 * while an ad is open, and then compare the game, the preview and supply, and the stored
 * preferences.
 */
using Octoplay.Games.ColorRing;
using Octoplay.Sdk;
using Octoplay.Shell;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.ColorRing.Scene;

/// <summary>
/// The first test changes a static GameConfig switch that other code in the process can read, so
/// these tests must not run beside others that depend on it.
/// </summary>
[Collection(RunsAlone.Name)]
public sealed class ShellSceneTests
{
    /// <summary>
    /// An ad needs both the switch and a ready ad: the first two rows each lack one of them and go
    /// straight to the menu.
    /// </summary>
    [Theory]
    [InlineData("always", false, false)]
    [InlineData("never", true, false)]
    [InlineData("always", true, true)]
    public void Home_goes_to_the_menu_after_an_interstitial_only_when_asked_and_ready(string fill, bool interBack, bool expectAd)
    {
        GameConfig.isShowInterBackToMenu = interBack;
        try
        {
            using var s = new ShellScreenFixture(fill);
            s.Host.Click("BtnHome");

            if (expectAd)
            {
                Assert.True(s.Network.IsShowingFullScreen);
                s.Host.Seconds(1f);
                // The scene must not change while the ad is open; the menu follows only after the
                // ad is closed.
                Assert.Equal(SceneName.ColorRing, s.Loader.currentScene);
                s.Host.Seconds(1.2f);
                s.Host.Click("AdInterstitialClose");
            }
            else
            {
                Assert.False(s.Network.IsShowingFullScreen);
            }
            s.WaitFor(SceneName.Menu);
            Assert.False(s.Network.IsShowingFullScreen);
        }
        finally
        {
            // Put back even when an assertion fails, so the switch does not leak into later tests.
            GameConfig.isShowInterBackToMenu = false;
        }
    }

    [Fact]
    public void A_completed_rewarded_ad_reveals_the_preview_and_the_next_spawn_hands_it_over()
    {
        using var s = new ShellScreenFixture("always");
        s.Host.Click("BtnNextRing");
        Assert.True(s.Network.IsShowingFullScreen);
        // Opening the ad is not enough: the next set is drawn only once the ad has been completed
        // and closed.
        Assert.False(s.Manager.Game.HasNextRing);
        s.Host.Seconds(5.2f);
        s.Host.Click("AdRewardedClose");
        s.Host.Frames(3);

        Assert.True(s.Manager.Game.HasNextRing);
        var next = s.Manager.Game.NextSet;
        Assert.True(s.Host.IsShown("NextRing/Ring"));
        Assert.False(s.Host.IsShown("NextRing/QuestionMark"));

        // While the revealed set waits, the preview can be revealed again: another ad, another draw.
        s.Host.Click("BtnNextRing");
        Assert.True(s.Network.IsShowingFullScreen);
        s.Host.Seconds(5.2f);
        s.Host.Click("AdRewardedClose");
        s.Host.Frames(3);
        Assert.True(s.Manager.Game.HasNextRing);
        // The second reveal may replace the first set, so the value to follow through the
        // hand-over is read again here.
        next = s.Manager.Game.NextSet;
        Assert.Equal(next, s.Manager.Preview.arrayCellColor);
        Assert.True(s.Host.IsShown("NextRing/Ring"));

        s.Host.Drag(s.Host.ScreenPointOf("RingSpawn"), s.Host.ScreenPointOf("Cell4"), steps: 6);
        s.Host.Frames(6);
        // The rules make the revealed set current at once, while on screen it is still moving from
        // the preview. Until it arrives the supply is Empty.
        Assert.Equal(next, s.Manager.Game.CurrentSet);
        Assert.True(s.Manager.Preview.IsHandingOver);
        Assert.Equal(RingSpawnController.SupplyState.Empty, s.Manager.Supply.State);

        s.Host.Seconds(NextRingController.MoveSeconds);
        Assert.False(s.Manager.Preview.IsHandingOver);
        s.Host.Seconds(0.1f);
        var saved = s.Runtime.Prefs.GetString(Octoplay.Games.ColorRing.Rules.ColorRingKeys.LastGame);
        // The saved game ends with the colour numbers of the new set's three slots, so a reload
        // offers the set that was handed over, not the one just placed.
        Assert.EndsWith($"\"ringSpawn\":[{(int)next.Slot0},{(int)next.Slot1},{(int)next.Slot2}]}}", saved);
        Assert.Equal(next, s.Manager.Supply.arrayCellColor);
        Assert.True(s.Host.IsShown("NextRing/QuestionMark"));
        Assert.False(s.Host.IsShown("NextRing/Ring"));
    }

    [Fact]
    public void Without_an_ad_the_preview_stays_hidden_and_the_player_is_told()
    {
        using var s = new ShellScreenFixture("never");
        s.Host.Click("BtnNextRing");
        s.Host.Frames(5);

        Assert.False(s.Manager.Game.HasNextRing);
        Assert.True(s.Host.IsShown("NextRing/QuestionMark"));
        Assert.Contains("Ads not available!", s.Host.DrawnTexts);
    }

    [Fact]
    public void Change_ring_puts_a_new_set_on_offer_at_once()
    {
        using var s = new ShellScreenFixture("never");
        var shown = new List<Octoplay.Games.ColorRing.Rules.RingSet>();
        for (var i = 0; i < 6; i++)
        {
            s.Host.Click("BtnChangeRing");
            s.Host.Frames(20);
            Assert.Equal(s.Manager.Game.CurrentSet, s.Manager.Supply.arrayCellColor);
            shown.Add(s.Manager.Game.CurrentSet);
        }
        // Asks only for two different sets among the six, not that each press differs from the one
        // before.
        Assert.True(shown.Distinct().Count() > 1);
    }

    [Fact]
    public void The_music_switch_in_the_settings_silences_the_game_music_and_is_stored()
    {
        using var s = new ShellScreenFixture("never");
        var music = ColorRingAudioManager.Instance.Table.Find("BG_Music")!;
        Assert.True(music.source!.IsPlaying);
        Assert.True(music.source.Volume > 0);

        s.Host.Click("BtnSettings");
        s.Host.Click("BtnMusic");

        Assert.Equal(0, music.source.Volume);
        // Switching the music off sets its volume to 0 but leaves the source playing.
        Assert.True(music.source.IsPlaying);
        Assert.Contains("\"music\":0", s.Runtime.Prefs.GetString(PrefKey.SoundMusic.Key()));
        var icon = (Octoplay.Engine.IconSprite)s.Host.Get<Octoplay.Engine.Image>("BtnMusic/Icon").Sprite!;
        Assert.Equal(Octoplay.Engine.IconKind.MusicOff, icon.Kind);
    }
}
