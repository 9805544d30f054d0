/*
 * Drives the scene loader through a headless shell and checks what a player, the analytics and the
 * ad network would see. A test builds its own ShellHost, reaches the menu with ToMenu or WaitFor,
 * asks the loader for a change, then advances simulated time before it asserts. LoadSceneAsync
 * answers at once whether a change was accepted, while the change itself runs over later frames,
 * so its result can be read only after waiting. Play time, reports and the banner are checked as
 * effects of those changes.
 */
using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Shell;
using Xunit;

namespace Octoplay.Tests.Shell;

public sealed class LoaderTests
{
    [Fact]
    public void Boot_waits_one_second_then_loads_the_menu_with_a_full_bar_before_activation()
    {
        using var s = new ShellHost();
        var rt = s.Runtime;
        float? menuStartedAt = null;
        // Starts at a width no bar can have, so the later check fails if the menu's start was
        // never seen.
        float barAtStart = -1;
        rt.Scenes.SceneStarted += scene =>
        {
            if (scene.Name == "Menu")
            {
                menuStartedAt = rt.Clock.Time;
                // Read inside the event, because the test is about the bar's width at the moment
                // the menu starts, not some frames later.
                barAtStart = s.Loader.imgSlider!.Owner.GetComponent<RectTransform>()!.SizeDelta.X;
            }
        };
        // Stops just short of the one-second boot wait; the next 0.1 s carries the clock to about
        // 1.05 s, past it.
        s.Host.Seconds(0.95f);
        Assert.Equal(SceneName.LoadingScene, s.Loader.currentScene);
        Assert.False(s.Loader.isLoading);
        s.Host.Seconds(0.1f);
        Assert.True(s.Loader.isLoading);
        Assert.True(s.Host.IsShown("LoadingOverlay"));

        s.WaitFor(SceneName.Menu);
        // 1 s boot wait, 0.5 s before the load starts, a few frames of loading.
        Assert.InRange(menuStartedAt!.Value, 1.5f, 1.7f);
        Assert.Equal(707f, barAtStart);
        Assert.Equal(60, rt.Clock.TargetFrameRate);
        Assert.Equal(1, s.Analytics.Inits);
        // The overlay outlives the start of the menu and goes only within the following 0.55 s, so
        // WaitFor returning does not mean that it is hidden.
        Assert.True(s.Host.IsShown("LoadingOverlay"));
        s.Host.Seconds(0.55f);
        Assert.False(s.Host.IsShown("LoadingOverlay"));
        Assert.True(s.Host.IsShown("MenuCanvas"));
        // The services survived the change.
        Assert.NotNull(AudioManager.Instance);
        Assert.NotNull(NotifyManager.Instance);
        Assert.NotNull(MediationAdsManager.Instance);
        Assert.NotNull(AppOpenAdController.Instance);
    }

    [Fact]
    public void A_change_requested_during_a_change_is_dropped()
    {
        using var s = new ShellHost();
        s.ToMenu();
        var loads = 0;
        // Attached after the menu has been reached, so that the boot's own scene starts are not
        // counted.
        s.Runtime.Scenes.SceneStarted += _ => loads++;
        Assert.True(s.Loader.LoadSceneAsync(SceneName.ColorRing, true));
        Assert.False(s.Loader.LoadSceneAsync(SceneName.TicTacToe, true));
        s.WaitFor(SceneName.ColorRing);
        // Leaves time for a queued second change to show itself: a request that was kept rather
        // than dropped would raise the count to 2.
        s.Host.Seconds(1);
        Assert.Equal(1, loads);
        Assert.Equal("ColorRing", s.Runtime.Scenes.Active!.Name);
    }

    [Fact]
    public void Failed_changes_clear_the_loading_state_so_later_changes_still_run()
    {
        // Registered before boot so that the scene is known to the loader: the request is accepted
        // and the failure comes only while the scene is being built.
        using var s = new ShellHost(beforeBoot: rt => rt.Scenes.Register("BrickBreak", (_, _) => throw new InvalidOperationException("broken builder")));
        s.ToMenu();

        // Not part of this build: refused at once, nothing changes.
        Assert.False(s.Loader.LoadSceneAsync(SceneName.DotConnect, true));
        Assert.False(s.Loader.isLoading);
        Assert.True(s.Runtime.Log.Contains("DotConnect"));

        // A builder that throws.
        Assert.True(s.Loader.LoadSceneAsync(SceneName.BrickBreak, false));
        // Waits on the flag and not on a scene, since a builder that throws never brings its scene
        // up.
        s.Host.Until(() => !s.Loader.isLoading);
        Assert.False(s.Loader.isLoading);
        Assert.True(s.Runtime.Log.Contains("broken builder"));

        // A listener of the change that throws.
        s.Loader.SceneChanged += _ => throw new InvalidOperationException("listener fault");
        Assert.True(s.Loader.LoadSceneAsync(SceneName.Menu, false));
        s.Host.Until(() => !s.Loader.isLoading);
        Assert.True(s.Runtime.Log.Contains("listener fault"));

        Assert.True(s.Loader.LoadSceneAsync(SceneName.ColorRing, false));
        s.WaitFor(SceneName.ColorRing);
    }

    [Theory]
    [InlineData("paused")]
    [InlineData("held")]
    public void A_change_started_while_game_time_stands_still_runs_on_real_time(string how)
    {
        using var s = new ShellHost();
        s.ToMenu();
        if (how == "paused")
        {
            s.Runtime.Clock.TimeScale = 0;
        }
        else
        {
            // Holds the clock by a condition and leaves TimeScale alone, so the two cases stop
            // game time in different ways.
            s.Runtime.Clock.HoldWhile = () => true;
        }
        Assert.True(s.Loader.LoadSceneAsync(SceneName.ColorRing, false));
        // Host seconds go on while game time stands still; 1.5 of them must cover the wait, the
        // load and the hiding of the overlay.
        s.Host.Seconds(1.5f);
        Assert.Equal("ColorRing", s.Runtime.Scenes.Active!.Name);
        Assert.False(s.Loader.isLoading);
        Assert.False(s.Host.IsShown("LoadingOverlay"));
    }

    [Fact]
    public void Twelve_seconds_in_the_menu_give_one_report_of_twelve_and_none_from_the_loading_scene()
    {
        using var s = new ShellHost();
        s.WaitFor(SceneName.Menu);
        // The menu is already up here, so a report for the time spent in the loading scene would
        // be in the list by now.
        Assert.Empty(s.Analytics.Sessions);
        s.Host.Seconds(12f);
        s.Loader.LoadSceneAsync(SceneName.ColorRing, true);
        s.WaitFor(SceneName.ColorRing);
        Assert.Equal([(12, "Menu")], s.Analytics.Sessions);
    }

    [Fact]
    public void A_reload_of_the_same_scene_reports_nothing_and_restarts_the_count()
    {
        using var s = new ShellHost();
        s.ToMenu();
        s.Loader.LoadSceneAsync(SceneName.ColorRing, false);
        s.WaitFor(SceneName.ColorRing);
        s.Host.Seconds(8);
        Assert.True(s.Loader.sceneSessionTime >= 8);
        // Drops what leaving the menu may have reported, so that the list can only hold reports
        // caused by the reload.
        s.Analytics.Sessions.Clear();
        // Taken before the request, which makes it the upper bound for a count that restarts at
        // any point of the reload.
        var reloadAt = s.Runtime.Clock.RealTime;
        s.Loader.LoadSceneAsync(SceneName.ColorRing, false);
        s.WaitFor(SceneName.ColorRing);
        Assert.Empty(s.Analytics.Sessions);
        // The count started again during the reload: it holds no more than the seconds since the reload began.
        Assert.InRange(s.Loader.sceneSessionTime, 0, (int)(s.Runtime.Clock.RealTime - reloadAt));
        var before = s.Loader.sceneSessionTime;
        s.Host.Seconds(3);
        Assert.Equal(before + 3, s.Loader.sceneSessionTime);
    }

    [Fact]
    public void No_report_while_the_sdk_is_still_starting_but_the_count_restarts()
    {
        using var s = new ShellHost();
        s.ToMenu();
        // Switched off only after the menu is up, so the boot runs as usual and just the report on
        // leaving the menu is affected.
        s.Analytics.InitComplete = false;
        s.Host.Seconds(10);
        s.Loader.LoadSceneAsync(SceneName.TicTacToe, false);
        s.WaitFor(SceneName.TicTacToe);
        Assert.Empty(s.Analytics.Sessions);
        // Ten seconds were spent in the menu, so a count of 0 or 1 shows that it was reset
        // although nothing was sent.
        Assert.InRange(s.Loader.sceneSessionTime, 0, 1);
    }

    [Fact]
    public void Play_time_counts_whole_seconds_of_real_time_even_with_uneven_frames()
    {
        using var s = new ShellHost();
        s.ToMenu();
        s.Loader.LoadSceneAsync(SceneName.TicTacToe, false);
        s.WaitFor(SceneName.TicTacToe);
        var start = s.Runtime.Clock.RealTime;
        var baseline = s.Loader.sceneSessionTime;
        // 0.3 s frames: one-second waits would each overshoot by up to a frame and drift.
        s.Host.FrameDuration = 0.3f;
        // 100 frames of 0.3 s make about 30 s. A chain of one-second waits would end on every
        // fourth frame, at 1.2 s, and count only 25.
        s.Host.Frames(100);
        var elapsed = s.Runtime.Clock.RealTime - start;
        // One second of slack on each side, because the start and the end may both fall between
        // two counted seconds.
        Assert.InRange(s.Loader.sceneSessionTime - baseline, (int)elapsed - 1, (int)elapsed + 1);
        Assert.True(s.Loader.sceneSessionTime >= 29);
    }

    [Theory]
    [InlineData(SceneName.AirHockey, false)]
    [InlineData(SceneName.ColorRing, true)]
    [InlineData(SceneName.Menu, true)]
    public void The_banner_is_hidden_only_in_a_game_whose_descriptor_hides_it(SceneName scene, bool shown)
    {
        using var s = new ShellHost(fill: "always", returning: true);
        // Shown banner and welcome-back card both need an ad network that fills and a returning
        // player, which is how the host was set up.
        s.ToMenu();
        // The welcome-back card of the launch goes first: game time stands still under it.
        s.Host.Until(() => s.Network.IsShowingFullScreen, 60);
        s.Network.CloseFullScreen();
        // Makes sure the banner was up beforehand; otherwise its absence in Air Hockey would prove
        // nothing.
        Assert.True(s.Network.IsBannerShown);
        s.Loader.LoadSceneAsync(SceneName.AirHockey, false);
        s.WaitFor(SceneName.AirHockey);
        Assert.False(s.Network.IsBannerShown);
        // The Air Hockey case ends here with the banner hidden. The other two go on from that
        // state, so they also prove that the banner comes back.
        if (scene != SceneName.AirHockey)
        {
            s.Loader.LoadSceneAsync(scene, false);
            s.WaitFor(scene);
        }
        Assert.Equal(shown, s.Network.IsBannerShown);
    }
}
