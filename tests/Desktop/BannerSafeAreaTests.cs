/*
 * Checks in a headless host that the buttons and texts of three games stay clear of the ad banner,
 * for several window shapes. The test starts the shell with ads that fill, accepts the policy,
 * compares the drawn banner with the strip BannerSafeArea reports, then opens each game from the
 * menu and returns. AssertAboveBanner does the measuring, and WaitFor must come after each scene
 * change, since the lookups by name need the new scene.
 */
using Octoplay.Ads;
using Octoplay.Desktop;
using Octoplay.Engine;
using Octoplay.Shell;
using Octoplay.Shell.Kit;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.Desktop;

public class BannerSafeAreaTests
{
    // Play areas the desktop gives windows of 540x960, 1280x720 and 600x1400 (each letterboxed to the portrait shape).
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(600, 1400)]
    public void The_games_keep_their_controls_above_the_banner_in_every_window_shape(int windowWidth, int windowHeight)
    {
        // The host takes the fitted play area as its size, not the window's, so the layout is the
        // one left after letterboxing.
        var area = PlayArea.Fit(windowWidth, windowHeight);
        var settings = new Settings().Immediate();
        settings.Set(SimulatedAdNetwork.FillSetting, "always");
        using var host = new HeadlessHost(new HeadlessOptions { Settings = settings, Width = area.Width, Height = area.Height });
        AnalyticsHooks.Use(host.Runtime, new QuietAnalytics());
        ShellApp.Register(host.Runtime, ShippedGames.All);
        host.Runtime.Scenes.Load(ShellApp.StartScene);
        WaitFor(host, SceneName.Menu);
        host.Seconds(0.6f);
        host.Click("BtnAcceptPolicy");

        // The rule's strip is where the banner is drawn.
        var banner = host.Get<RectTransform>("AdBanner");
        Assert.True(host.IsShown("AdBanner"));
        // Screen Y grows downward, so the top edge is the centre minus half the height, with the
        // canvas height scaled to pixels first. A centre at 900 with height 100 and scale 0.5
        // gives 900 - 25 = 875.
        Assert.Equal(BannerSafeArea.ScreenTop(host.Runtime), banner.ScreenCenter.Y - (banner.CanvasRect.Height * banner.RootCanvas!.ScaleFactor / 2), 1f);

        // The second value is a button to press inside the game, whose next view is then measured
        // as well; null means the opening view is enough.
        foreach (var (game, step) in new (SceneName, string?)[] { (SceneName.ColorRing, null), (SceneName.TicTacToe, "BtnPvP"), (SceneName.UnBlockMain, "BtnLevel1") })
        {
            host.Get<Button>("Btn" + game.Name()).Click();
            WaitFor(host, game);
            host.Seconds(1f);
            AssertAboveBanner(host, game + " at start");
            if (step != null)
            {
                host.Click(step);
                host.Seconds(0.5f);
                AssertAboveBanner(host, game + " after " + step);
            }
            Assert.True(host.IsShown("AdBanner"));
            SceneController.Instance!.LoadSceneAsync(SceneName.Menu, false);
            WaitFor(host, SceneName.Menu);
            host.Seconds(0.3f);
        }
    }

    private static void AssertAboveBanner(HeadlessHost host, string where)
    {
        // Looks at buttons and at texts that are not empty, if active, and lists each offender
        // with its numbers so that a failure shows how far it reaches.
        var covered = host.Runtime.FindAll<Button>().Select(b => b.Owner)
            .Concat(host.Runtime.FindAll<Text>().Where(t => t.Plain.Length > 0).Select(t => t.Owner))
            .Where(o => o.ActiveInHierarchy && !IsAdLayer(o))
            .Select(o => o.GetComponent<RectTransform>()!)
            .Where(r => !BannerSafeArea.IsAbove(r))
            .Select(r => $"{r.Owner.Name} (bottom {BannerSafeArea.ScreenBottom(r):F0} px, banner top {BannerSafeArea.ScreenTop(host.Runtime):F0} px)")
            .ToList();
        Assert.True(covered.Count == 0, where + ": under the banner: " + string.Join(", ", covered));
    }

    /// <summary>
    /// Starts with the object itself and climbs its parents, so anything below one of these three
    /// roots is exempt, the banner included.
    /// </summary>
    private static bool IsAdLayer(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (p.Name is "SimulatedAdNetwork" or "NotifyManager" or "SceneController")
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Waits for the scene to be current and for loading to have ended. IsNull is tested first
    /// because the controller may not exist yet just after the start.
    /// </summary>
    private static void WaitFor(HeadlessHost host, SceneName scene)
    {
        var reached = host.Until(() => !SceneController.IsNull && SceneController.Instance!.currentScene == scene && !SceneController.Instance.isLoading, 900);
        Assert.True(reached, $"{scene} not reached; in {host.Runtime.Scenes.Active?.Name}");
    }
}
