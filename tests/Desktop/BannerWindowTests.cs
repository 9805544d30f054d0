/*
 * Runs the app in a real window and measures whether Color Ring's controls reach into the banner.
 * DesktopHost.Run blocks, so the test works from an AfterStep handler: a small state machine that
 * waits for the menu, accepts the policy, opens the game, measures and asks to quit. The handler
 * shares phase, wait, covered and bannerTop with the test method, which asserts on the results
 * once Run has returned.
 */
using System.Numerics;
using Octoplay.Ads;
using Octoplay.Desktop;
using Octoplay.Engine;
using Octoplay.Shell;
using Octoplay.Shell.Kit;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.Desktop;

/// <summary>The shipped app in a real wide window (letterboxed) with a banner showing, Color Ring open.</summary>
[Collection(RunsAlone.Name)]
public class BannerWindowTests
{
    [WindowFact]
    public void In_a_wide_window_no_color_ring_control_reaches_into_the_drawn_banner()
    {
        var dir = Path.Combine(Path.GetTempPath(), "octoplay-banner-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            // QuitAfter bounds the run. If the phases stall, the window still closes, covered
            // stays null and the NotNull assertion fails.
            var options = new DesktopOptions { DataDir = dir, Width = 1280, Height = 720, QuitAfter = 30, Seed = 1 }.BesideOtherWindows();
            options.Settings.Add(new KeyValuePair<string, string>(SimulatedAdNetwork.FillSetting, "always"));
            using var host = new DesktopHost(options);
            AnalyticsHooks.Use(host.Runtime, new QuietAnalytics());
            ShellApp.Register(host.Runtime, ShippedGames.All);
            var phase = 0;
            var wait = 0;
            List<string>? covered = null;
            float bannerTop = 0;
            host.AfterStep += h =>
            {
                var rt = h.Runtime;
                var loader = SceneController.Instance;
                // The counter drops on each step, so wait = 30 skips the next 30 steps and the one
                // after them acts. Steps are also skipped while no loader exists or a scene is
                // loading.
                if (wait-- > 0 || loader == null || loader.isLoading)
                {
                    return;
                }
                switch (phase)
                {
                    // When the scene in the guard is not current yet, no case matches and the same
                    // phase is tried again on the next step.
                    case 0 when loader.currentScene == SceneName.Menu:
                        wait = 30;
                        phase = 1;
                        break;
                    case 1:
                        Click(rt, "BtnAcceptPolicy");
                        wait = 10;
                        phase = 2;
                        break;
                    // No wait is needed here, because phase 3 holds until Color Ring is the
                    // current scene.
                    case 2:
                        Click(rt, "BtnColorRing");
                        phase = 3;
                        break;
                    case 3 when loader.currentScene == SceneName.ColorRing:
                        wait = 40;
                        phase = 4;
                        break;
                    case 4:
                        var banner = rt.FindObject("AdBanner")!.GetComponent<RectTransform>()!;
                        var r = banner.CanvasRect;
                        // In canvas space YMax is the upper edge, while screen Y grows downward. A
                        // control therefore reaches into the banner when its bottom has a larger Y
                        // than this value.
                        bannerTop = banner.RootCanvas!.CanvasToScreen(new Vector2(r.X, r.YMax)).Y;
                        covered = rt.FindAll<Button>().Select(b => b.Owner)
                            .Concat(rt.FindAll<Text>().Where(t => t.Plain.Length > 0).Select(t => t.Owner))
                            .Where(o => o.ActiveInHierarchy && o.Scene == rt.Scenes.Active)
                            .Select(o => o.GetComponent<RectTransform>()!)
                            .Where(c => BannerSafeArea.ScreenBottom(c) > bannerTop)
                            .Select(c => $"{c.Owner.Name} {BannerSafeArea.ScreenBottom(c):F0}")
                            .ToList();
                        h.RequestQuit();
                        // No case handles 5, so any step that still runs before the host stops
                        // leaves the measurements alone.
                        phase = 5;
                        break;
                }
            };
            Assert.Equal(0, host.Run(ShellApp.StartScene));

            Assert.NotNull(covered);
            // The window is letterboxed to the portrait play area, where the banner is drawn at its full height.
            Assert.Equal((405, 720), (host.Area.Width, host.Area.Height));
            // Ties the safe-area rule to the banner as drawn, within one pixel; the games' layout
            // relies on the first and the player sees the second.
            Assert.Equal(BannerSafeArea.ScreenTop(host.Runtime), bannerTop, 1f);
            Assert.True(covered!.Count == 0, "under the banner (top " + bannerTop + " px): " + string.Join(", ", covered));
        }
        finally
        {
            // Deletion has its own try so that a file still in use does not replace the test's
            // result with an IOException. A folder that was not created raises a subclass of it
            // and is ignored too.
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Only queues the move, press and release at the object's centre; the app reacts when it next
    /// processes input. The named object must exist, or the lookup throws.
    /// </summary>
    private static void Click(GameRuntime rt, string name)
    {
        var p = rt.FindObject(name)!.GetComponent<RectTransform>()!.ScreenCenter;
        rt.Input.QueuePointerMove(0, p);
        rt.Input.QueuePointerDown(0, p);
        rt.Input.QueuePointerUp(0, p);
    }
}
