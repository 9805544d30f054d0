/*
 * Tests the whole ad path in a headless shell: the MyAdsManager facade, the mediation manager
 * behind it, the simulated network that shows the cards, and the analytics records that result.
 * Most tests start from a helper that brings a returning player to the menu, then move simulated
 * time with Host.Seconds or Host.Frames and close cards by click, by Back or directly on the
 * network. Time matters throughout, since close buttons, the app-open lock and the pacing of
 * interstitials each depend on it. The later tests use the shipped timings instead of the short
 * ones.
 */
using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Sdk;
using Octoplay.Shell;
using Xunit;

namespace Octoplay.Tests.Shell;

public sealed class AdsTests
{
    /// <summary>The shell in the menu with ads always available for a returning player, the start-up app-open card closed.</summary>
    private static ShellHost Always()
    {
        var s = new ShellHost(fill: "always", returning: true);
        // The start-up card must be up before it can be closed; closing it starts the three-second
        // app-open lock.
        s.Host.Until(() => s.Network.IsShowingFullScreen, 30);
        s.Network.CloseFullScreen();
        s.ToMenu();
        // Lets the app-open lock run out, so tests start with app-open ads allowed.
        s.Host.Seconds(3.1f);
        return s;
    }

    [Fact]
    public void House_ads_advertise_only_the_registered_games()
    {
        // Unpaced, so eight cards can follow one another.
        using var s = new ShellHost(fill: "always", games: [SceneName.ColorRing, SceneName.UnBlockMain], returning: true,
            beforeBoot: rt => rt.Settings.Set(SimulatedAdNetwork.PacingSetting, "0"));
        s.Host.Until(() => s.Network.IsShowingFullScreen, 30);
        s.Network.CloseFullScreen();
        s.ToMenu();
        s.Host.Seconds(3.1f);
        // Collects the titles that came up. The picks may repeat, so the check below asks only for
        // a subset, and the catalogue check after it covers both games and their order.
        var titles = new HashSet<string>();
        for (var i = 0; i < 8; i++)
        {
            MyAdsManager.ShowInterstitialAds(null, 0, "Test_Btn_Home");
            titles.Add(s.Host.TextOf("AdTitle"));
            // Just past the two seconds during which the close button does not react.
            s.Host.Seconds(2.05f);
            s.Host.Click("AdInterstitialClose");
            s.Host.Frame();
        }
        Assert.Subset(new HashSet<string> { "ColorRing", "UnBlockMain" }, titles);
        Assert.Equal(["ColorRing", "UnBlockMain"], AdCatalogue.Of(s.Runtime).Games.Select(g => g.Scene));
    }

    [Fact]
    public void With_no_other_game_the_house_ad_shows_the_app_itself_and_counts_its_games()
    {
        // An empty catalogue falls back to the app's own entry, with a pitch that gives no number.
        var catalogue = new AdCatalogue();
        Assert.Equal(("Octoplay", "Small games in one menu."), Shown(catalogue.PickOther(new Random(1), null)));
        catalogue.Add(new AdCatalogue.Entry("ColorRing", "Color Ring", Rgba.White, "Rings."));
        // The only game is the one being played: the ad shows the app instead.
        Assert.Equal(("Octoplay", "One small game in one menu."), Shown(catalogue.PickOther(new Random(1), "ColorRing")));
        // Adds seven entries to the existing one, which makes eight; the pitch is worded from the
        // current count, so the ninth changes it again.
        for (var i = 2; i <= 8; i++)
        {
            catalogue.Add(new AdCatalogue.Entry("Game" + i, "Game " + i, Rgba.White, "A game."));
        }
        Assert.Equal("Eight small games in one menu.", catalogue.House.Pitch);
        catalogue.Add(new AdCatalogue.Entry("Ninth", "Ninth", Rgba.White, "One more."));
        Assert.Equal("Nine small games in one menu.", catalogue.House.Pitch);

        static (string, string) Shown(AdCatalogue.Entry e) => (e.Title, e.Pitch);
    }

    [Fact]
    public void Interstitial_callback_runs_once_after_the_card_closes()
    {
        using var s = Always();
        var runs = 0;
        Assert.True(MyAdsManager.IsInterReady());
        MyAdsManager.ShowInterstitialAds(() => runs++, 0, "Test_Btn_Home");
        Assert.True(s.Host.IsShown("AdInterstitial"));
        // The ad is recorded when it is shown; the card is still open here.
        Assert.Equal([(AdType.Interstitial, "Test_Btn_Home")], s.Analytics.Ads);
        // Not closable for 2 s.
        Assert.False(s.Host.Get<Button>("AdInterstitialClose").IsInteractable);
        s.Host.Seconds(2.05f);
        Assert.Equal(0, runs);
        s.Host.Click("AdInterstitialClose");
        Assert.Equal(1, runs);
        Assert.False(s.Host.IsShown("AdInterstitial"));
        // A repeated close event cannot run it again.
        s.Network.RaiseInterstitialClosed();
        Assert.Equal(1, runs);
        // The space at the end belongs to the event name, both here and in the records below, so
        // trimming it would break the match.
        Assert.True(s.Runtime.Log.Contains("Attribution event 'af_inters_displayed '"));
        // The attribution events reach analytics as records, not only the log.
        Assert.Equal([("af_inters_show", "interstitial"), ("af_inters_displayed ", "interstitial")], s.Analytics.Actions);
    }

    [Fact]
    public void A_full_screen_ad_is_a_modal_layer_so_the_menu_card_blinks_hold_under_it()
    {
        using var s = Always();
        var blink = s.Host.Get<StateAnimator>("BtnColorRing");
        MyAdsManager.ShowInterstitialAds(null, 0, "Test_Btn_Home");
        var card = s.Host.Get("AdInterstitial");
        Assert.Same(card, s.Runtime.Modal);
        // The menu button lies outside the card and counts as covered; the card's own close button
        // does not, or it would be held too.
        Assert.True(s.Runtime.UnderModal(blink.Owner));
        Assert.False(s.Runtime.UnderModal(s.Host.Get("AdInterstitialClose")));
        s.Host.Seconds(2.05f);
        s.Host.Click("AdInterstitialClose");
        Assert.Null(s.Runtime.Modal);
    }

    [Fact]
    public void Rewarded_skip_gives_nothing_and_waiting_gives_the_reward_once_after_closing()
    {
        using var s = Always();
        var rewards = 0;
        MyAdsManager.ShowRewardedAds(() => rewards++, 0, "Test_Hint");
        // Closes after two of the five seconds the reward needs.
        s.Host.Seconds(2);
        s.Host.Click("AdRewardedClose");
        // A reward may still arrive within the next frame after the close, so the outcome is read
        // only after that grace has passed.
        s.Host.Frames(3);
        Assert.Equal(0, rewards);
        // The player is told that the skip gave nothing.
        Assert.Contains(s.Runtime.FindAll<ToastUI>(), t => t.Owner.ActiveInHierarchy && t.txtContent!.Value == MediationAdsManager.SkippedToast);
        // Gives the skip toast time to go; the last toast check would otherwise find it and fail.
        s.Host.Seconds(3);

        MyAdsManager.ShowRewardedAds(() => rewards++, 0, "Test_Hint");
        s.Host.Seconds(5.1f);
        Assert.Equal("Reward earned!", s.Host.TextOf("AdRewardCountdown"));
        // Earning the reward is not enough: it is paid only once the card has closed.
        Assert.Equal(0, rewards);
        s.Host.Click("AdRewardedClose");
        s.Host.Frames(3);
        Assert.Equal(1, rewards);
        Assert.DoesNotContain(s.Runtime.FindAll<ToastUI>(), t => t.Owner.ActiveInHierarchy && t.txtContent!.Value == MediationAdsManager.SkippedToast);
        // Both showings are recorded, the skipped one included.
        Assert.Equal(2, s.Analytics.Ads.Count(a => a.Type == AdType.Reward));
        Assert.Equal(
            [("af_rewarded_show", "reward"), ("af_rewarded_displayed", "reward"), ("af_rewarded_show", "reward"), ("af_rewarded_displayed", "reward")],
            s.Analytics.Actions);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(3, false)]
    public void A_reward_reported_after_the_close_counts_within_the_next_frame(int framesLate, bool delivered)
    {
        using var s = Always();
        var rewards = 0;
        MyAdsManager.ShowRewardedAds(() => rewards++, 0, "Late");
        // Raises the close event before the reward event, the reverse of the usual order. A reward
        // 0 or 1 frames late is still paid, and one 3 frames late is dropped.
        s.Network.RaiseRewardedClosed();
        s.Host.Frames(framesLate);
        s.Network.RaiseRewarded();
        // The second report must not pay again, so the expected count is 1 and not 2.
        s.Network.RaiseRewarded();
        s.Host.Frames(3);
        Assert.Equal(delivered ? 1 : 0, rewards);
        s.Network.CloseFullScreen();
    }

    [Fact]
    public void A_first_launch_gives_consent_only_with_the_policy_and_shows_no_ad_before_it_nor_any_app_open_ad()
    {
        // Both launches share this folder. The first shell is disposed before the second starts,
        // so the second finds the accepted policy and is no longer a first launch.
        using var folder = new TempFolder();
        using (var s = new ShellHost(fill: "always", dataFolder: folder.Path))
        {
            s.ToMenu();
            s.Host.Seconds(4);
            Assert.True(s.Host.IsShown("PopupPolicy"));
            Assert.True(s.Runtime.Log.Contains("consent False"));
            Assert.False(s.Runtime.Log.Contains("consent True"));
            Assert.False(s.Network.IsShowingFullScreen);
            Assert.False(s.Network.IsBannerShown);
            Assert.False(MyAdsManager.IsInterReady());
            var runs = 0;
            // Goes past the facade to show that the manager itself also refuses before consent.
            // The callback of the refused call is not run, as the count of 0 further down
            // confirms.
            MediationAdsManager.Instance!.ShowInterstitialAd(() => runs++, null, "Early", 0);
            Assert.False(s.Network.IsShowingFullScreen);

            s.Host.Click("BtnAcceptPolicy");
            Assert.True(s.Runtime.Log.Contains("consent True"));
            Assert.True(s.Network.IsBannerShown);
            Assert.True(MyAdsManager.IsInterReady());
            // Still the first launch: coming back to the window brings no app-open ad.
            s.Host.Seconds(3.1f);
            // Losing and regaining focus is what brings an app-open ad for a returning player, and
            // 3.1 seconds have passed, so the lock is not what holds it back here.
            s.Runtime.NotifyFocus(false);
            s.Runtime.NotifyFocus(true);
            s.Host.Frames(3);
            Assert.False(s.Network.IsShowingFullScreen);
            Assert.Equal(0, runs);
        }

        using var again = new ShellHost(fill: "always", dataFolder: folder.Path);
        Assert.True(again.Host.Until(() => again.Network.IsShowingFullScreen, 60));
        Assert.True(again.Host.IsShown("AdAppOpen"));
        // The stored acceptance is reported from the start, with no "consent False" before it.
        Assert.True(again.Runtime.Log.Contains("consent True"));
        Assert.False(again.Runtime.Log.Contains("consent False"));
    }

    [Fact]
    public void Back_closes_an_ad_card_once_it_may_be_closed_and_never_reaches_the_screen_beneath()
    {
        using var s = Always();
        // Opens a popup under the ad, so that a Back press passed on by mistake would close it and
        // be noticed.
        s.Host.Click("BtnSettings");
        var runs = 0;
        MyAdsManager.ShowInterstitialAds(() => runs++, 0, "Back");
        // Pressed at once, within the two seconds when the card may not be closed: Back is
        // swallowed and both layers stay.
        s.Host.Back();
        Assert.True(s.Host.IsShown("AdInterstitial"));
        Assert.True(s.Host.IsShown("PopupSettings"));

        s.Host.Seconds(2.05f);
        s.Host.Back();
        Assert.False(s.Network.IsShowingFullScreen);
        Assert.Equal(1, runs);
        Assert.True(s.Host.IsShown("PopupSettings"));
    }

    [Fact]
    public void With_no_fill_nothing_runs_and_the_rewarded_call_says_so()
    {
        using var s = new ShellHost(fill: "never");
        s.ToMenu();
        var runs = 0;
        Assert.False(MyAdsManager.IsInterReady());
        MyAdsManager.ShowInterstitialAds(() => runs++, 0, "X");
        MyAdsManager.ShowRewardedAds(() => runs++, 0, "Y");
        s.Host.Frames(3);
        // Neither callback runs when no ad is available, so callers cannot count on the
        // interstitial callback to carry on.
        Assert.Equal(0, runs);
        Assert.False(s.Network.IsShowingFullScreen);
        Assert.Contains(s.Runtime.FindAll<ToastUI>(), t => t.txtContent!.Value == MyAdsManager.NotAvailableToast);
        Assert.Empty(s.Analytics.Ads);
        Assert.False(s.Network.IsBannerShown);
    }

    [Fact]
    public void Without_the_mediation_manager_the_facade_does_nothing()
    {
        using var s = new ShellHost(boot: false);
        // A scene with one empty object, so no ad manager exists for the facade to find.
        s.Host.LoadInlineScene("Bare", rt => new SceneObject(rt, "Nothing"));
        var runs = 0;
        Assert.False(MyAdsManager.IsInterReady());
        MyAdsManager.ShowBanner();
        MyAdsManager.ShowInterstitialAds(() => runs++);
        MyAdsManager.ShowRewardedAds(() => runs++);
        Assert.Equal(0, runs);
        // The calls must not create a network on demand either.
        Assert.Null(s.Runtime.FindFirst<SimulatedAdNetwork>());
    }

    [Fact]
    public void The_rewarded_call_never_turns_into_an_interstitial_that_pays_the_reward()
    {
        using var s = Always();
        var m = MediationAdsManager.Instance!;
        var rewards = 0;
        // A rewarded video that is gone while an interstitial is ready.
        s.Network.SetFill(0);
        s.Network.LoadRewardedVideo();
        s.Network.SetFill(1);
        // showRewardInstead lets an interstitial take the place of the missing video, but closing
        // it must not pay the reward.
        m.ShowRewardedAds(() => rewards++, null, "Fallback", showRewardInstead: true);
        Assert.True(s.Host.IsShown("AdInterstitial"));
        s.Network.CloseFullScreen();
        s.Host.Frames(3);
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void A_ready_interstitial_that_fails_to_show_still_runs_its_callback_once()
    {
        using var s = Always();
        var runs = 0;
        s.Network.ShowFails = true;
        MyAdsManager.ShowInterstitialAds(() => runs++, 0, "Fails");
        // Unlike the case with no fill, the ad was ready here, so the callback runs at once
        // although no card opened. The close event below must not run it a second time.
        Assert.Equal(1, runs);
        s.Network.RaiseInterstitialClosed();
        Assert.Equal(1, runs);
        Assert.Empty(s.Analytics.Ads);
    }

    [Fact]
    public void Ad_break_first_offers_an_interstitial_at_100_seconds_and_never_under_a_finger()
    {
        using var s = Always();
        s.Loader.LoadSceneAsync(SceneName.ColorRing, false);
        s.WaitFor(SceneName.ColorRing);
        var brk = new SceneObject(s.Runtime, "AdBreak").AddComponent<AdBreakCtr>();
        var start = s.Runtime.Clock.Time;
        // The limit of 60 * 120 leaves room beyond the expected 100 seconds.
        s.Host.Until(() => brk.animator!.IsPlaying, 60 * 120);
        Assert.InRange(s.Runtime.Clock.Time - start, 99.9f, 100.1f);
        // The counter stands at 93 when 100 seconds have passed, so it must not be read as plain
        // seconds since the start.
        Assert.Equal(93, brk.timeCount);
        // The interstitial follows the overlay, so the whole animation has to play out first.
        s.Host.Seconds(AdBreakOverlay.Duration + 0.05f);
        Assert.True(s.Host.IsShown("AdInterstitial"));
        Assert.Contains((AdType.Interstitial, "Ad_break"), s.Analytics.Ads);
        s.Network.CloseFullScreen();
        // Closing the ad starts the count again from zero.
        Assert.Equal(0, brk.timeCount);

        // A finger held down keeps the break away.
        s.Host.PointerDown(new System.Numerics.Vector2(10, 10));
        s.Host.Seconds(100);
        Assert.False(brk.animator!.IsPlaying);
        Assert.False(s.Network.IsShowingFullScreen);
        // The count goes on under the finger; only the break itself is held back.
        Assert.True(brk.timeCount > 90);
    }

    [Fact]
    public void App_open_ads_stay_locked_for_three_seconds_after_any_full_screen_ad()
    {
        using var s = Always();
        var aoa = AppOpenAdController.Instance!;
        Assert.True(aoa.isShowOpenApp);
        // The helper's 3.1-second wait has already released the lock set by the start-up card.
        Assert.False(aoa.LockAOA);

        // Focus regained while unlocked brings one.
        s.Runtime.NotifyFocus(false);
        s.Runtime.NotifyFocus(true);
        Assert.True(s.Host.IsShown("AdAppOpen"));
        s.Host.Click("AppOpenClose");
        Assert.True(aoa.LockAOA);
        s.Runtime.NotifyFocus(false);
        s.Runtime.NotifyFocus(true);
        Assert.False(s.Network.IsShowingFullScreen);

        // An interstitial kept open longer than the lock: closing it locks again.
        s.Host.Seconds(3.1f);
        MyAdsManager.ShowInterstitialAds(null, 0, "Long");
        // Six seconds outlast the three-second lock, so the refusal after the close can come only
        // from a new lock set by closing.
        s.Host.Seconds(6);
        Assert.False(aoa.LockAOA);
        s.Network.CloseFullScreen();
        s.Runtime.NotifyFocus(false);
        s.Runtime.NotifyFocus(true);
        Assert.False(s.Network.IsShowingFullScreen);
        s.Host.Seconds(3.1f);
        s.Runtime.NotifyFocus(false);
        s.Runtime.NotifyFocus(true);
        Assert.True(s.Host.IsShown("AdAppOpen"));
    }

    /// <summary>
    /// With no setting, this test shell uses 60 seconds; the shipped default is longer. A value of
    /// "0" turns pacing off.
    /// </summary>
    [Theory]
    [InlineData(null, 60f)]
    [InlineData("30", 30f)]
    [InlineData("0", 0f)]
    public void Interstitials_are_paced_by_real_time_since_the_last_one_shown(string? setting, float pacing)
    {
        using var s = new ShellHost(fill: "always", returning: true,
            beforeBoot: rt => { if (setting != null) { rt.Settings.Set(SimulatedAdNetwork.PacingSetting, setting); } });
        s.Host.Until(() => s.Network.IsShowingFullScreen, 30);
        s.Network.CloseFullScreen();
        s.ToMenu();
        s.Host.Seconds(3.1f);
        var runs = 0;
        MyAdsManager.ShowInterstitialAds(() => runs++, 0, "First");
        Assert.True(s.Host.IsShown("AdInterstitial"));
        s.Host.Seconds(2.1f);
        s.Host.Click("AdInterstitialClose");
        Assert.Equal(1, runs);

        // Paused time still counts: pacing is real time.
        s.Runtime.Clock.TimeScale = 0;
        if (pacing > 0)
        {
            // The gap runs from the showing, not the close. For 60: 2.1 + 57.5 gives 59.6 seconds,
            // still too soon, and another 0.5 gives 60.1, which is ready. For 30 the sums are 29.6
            // and 30.1.
            s.Host.Seconds(pacing - 2.5f);
            Assert.False(MyAdsManager.IsInterReady());
            MyAdsManager.ShowInterstitialAds(() => runs++, 0, "Too soon");
            Assert.False(s.Network.IsShowingFullScreen);
            Assert.Equal(1, runs);
            s.Host.Seconds(0.5f);
        }
        Assert.True(MyAdsManager.IsInterReady());
        MyAdsManager.ShowInterstitialAds(() => runs++, 0, "Later");
        Assert.True(s.Host.IsShown("AdInterstitial"));
        // The refused "Too soon" call leaves no record.
        Assert.Equal([(AdType.Interstitial, "First"), (AdType.Interstitial, "Later")], s.Analytics.Ads);
    }

    [Theory]
    [InlineData(null, 180f, false)]
    [InlineData(" 45 ", 45f, false)]
    [InlineData("-5", 180f, true)]
    [InlineData("soon", 180f, true)]
    public void Pacing_setting(string? text, float expected, bool warns)
    {
        var log = new EngineLog(null, null);
        // A missing value gives 180 without a warning, and spaces around a number are accepted. A
        // negative or unreadable value also gives 180, but logs a warning that names the setting.
        Assert.Equal(expected, SimulatedAdNetwork.ParsePacing(text, log));
        Assert.Equal(warns, log.Contains(SimulatedAdNetwork.PacingSetting, LogLevel.Warning));
    }

    /// <summary>
    /// Words and fractions are both accepted; text that is neither, such as "lots", counts as 1.
    /// </summary>
    [Theory]
    [InlineData("always", 1f)]
    [InlineData("never", 0f)]
    [InlineData("0.25", 0.25f)]
    [InlineData("lots", 1f)]
    public void Fill_setting(string text, float expected) => Assert.Equal(expected, SimulatedAdNetwork.ParseFill(text, null));

    /// <summary>A returning player's shell with the shipped ad timings, in the menu.</summary>
    private static ShellHost Shipped(SceneName[]? games = null, Action<GameRuntime>? beforeBoot = null)
    {
        // There is no start-up card to close here, because the shipped timings show none at
        // launch.
        var s = new ShellHost(fill: "always", returning: true, shippedAdTimings: true, games: games, beforeBoot: beforeBoot);
        s.ToMenu();
        return s;
    }

    [Fact]
    public void Shipped_timings_keep_interstitials_away_for_three_minutes_after_start_and_three_minutes_apart()
    {
        using var s = Shipped();
        Assert.False(s.Network.IsShowingFullScreen);
        s.Host.Until(() => s.Runtime.Clock.RealTime >= 179.5, 60 * 200);
        Assert.False(MyAdsManager.IsInterReady());
        MyAdsManager.ShowInterstitialAds(null, 0, "Too_early");
        Assert.False(s.Network.IsShowingFullScreen);
        // Moves real time from 179.5 to about 180.1 seconds, just over the three-minute limit.
        s.Host.Seconds(0.6f);
        Assert.True(MyAdsManager.IsInterReady());
        MyAdsManager.ShowInterstitialAds(null, 0, "First");
        Assert.True(s.Host.IsShown("AdInterstitial"));
        s.Host.Seconds(2.1f);
        s.Host.Click("AdInterstitialClose");
        // 2.1 + 176 gives about 178 seconds since the showing, still too soon; two more pass 180.
        s.Host.Seconds(176);
        Assert.False(MyAdsManager.IsInterReady());
        s.Host.Seconds(2);
        Assert.True(MyAdsManager.IsInterReady());
        Assert.Equal([(AdType.Interstitial, "First")], s.Analytics.Ads);
    }

    [Fact]
    public void Shipped_timings_welcome_back_only_after_a_minute_away_and_at_most_once_an_hour()
    {
        using var s = Shipped();
        s.Host.Seconds(10);
        // No welcome at launch.
        Assert.False(s.Network.IsShowingFullScreen);
        Assert.False(AppOpenAdController.Instance!.isShowOpenApp);

        // Leaves the window for the given time and comes back; the extra frame lets a welcome ad
        // appear before the check.
        void Away(float seconds)
        {
            s.Runtime.NotifyFocus(false);
            s.Host.Seconds(seconds);
            s.Runtime.NotifyFocus(true);
            s.Host.Frame();
        }

        Away(30);
        Assert.False(s.Network.IsShowingFullScreen, "a short look at another window");
        Away(61);
        Assert.True(s.Host.IsShown("AdAppOpen"));
        s.Host.Click("AppOpenClose");
        // Waits out the three-second lock, so the next refusal is due to the hourly limit alone.
        s.Host.Seconds(3.1f);
        Away(120);
        Assert.False(s.Network.IsShowingFullScreen, "a second welcome within the hour");
        // The first welcome came at about 101 seconds (10 + 30 + 61), so its hour ends near 3701.
        // Another 61 seconds away brings the return to about 3761.
        s.Host.Until(() => s.Runtime.Clock.RealTime >= 3700, 60 * 3700);
        Away(61);
        Assert.True(s.Host.IsShown("AdAppOpen"));
    }

    [Fact]
    public void House_ads_never_advertise_the_game_being_played()
    {
        using var s = Shipped(games: [SceneName.ColorRing, SceneName.UnBlockMain],
            beforeBoot: rt => rt.Settings.Set(SimulatedAdNetwork.FirstInterstitialSetting, "0"));
        // ColorRing comes round again to check that the exclusion follows the current game and
        // does not stick to an earlier one.
        foreach (var game in new[] { SceneName.ColorRing, SceneName.UnBlockMain, SceneName.ColorRing })
        {
            s.Loader.LoadSceneAsync(game, false);
            s.WaitFor(game);
            Assert.DoesNotContain(game.Name(), s.Host.TextOf("AdBannerText"));
            for (var i = 0; i < 4; i++)
            {
                // Without pacing the four cards can follow one another; several draws make a wrong
                // pick more likely to show.
                s.Network.PacingSeconds = 0;
                MyAdsManager.ShowInterstitialAds(null, 0, "Test");
                Assert.NotEqual(game.Name(), s.Host.TextOf("AdTitle"));
                s.Network.CloseFullScreen();
                s.Host.Frame();
            }
        }
    }

    [Fact]
    public void Every_game_scene_carries_the_timed_ad_break()
    {
        using var s = Shipped();
        Assert.Null(AdBreakCtr.Instance);
        foreach (var game in ShellHost.SomeGames)
        {
            s.Loader.LoadSceneAsync(game, false);
            s.WaitFor(game);
            var brk = AdBreakCtr.Instance;
            Assert.NotNull(brk);
            // The instance must belong to the scene just loaded, not be left over from the
            // previous game.
            Assert.Equal(game.Name(), brk.Owner.Scene?.Name);
        }
        s.Loader.LoadSceneAsync(SceneName.Menu, false);
        s.ToMenu();
        // Going back to the menu must clear the instance, or a break could start there.
        Assert.Null(AdBreakCtr.Instance);
    }
}
