using Octoplay.Engine;
using Octoplay.TestSupport;
using Raylib_cs;
using Xunit;

namespace Octoplay.Tests.Desktop;

/// <summary>The window's size and place across runs, and full screen on F11, in a real window (Xvfb in CI).</summary>
[Collection(RunsAlone.Name)]
public sealed class WindowPlacementWindowTests
{
    // Runs a still scene until it quits; what the window was at its third frame, and at its end.
    // The step callback gets the frame's number (every frame, stepped or still).
    private static (int W, int H, int X, int Y) Open(string dir, Action<DesktopHost, int>? step = null, double quitAfter = 1.5)
    {
        using var host = new DesktopHost(new DesktopOptions { DataDir = dir, QuitAfter = quitAfter, Seed = 1 }.BesideOtherWindows());
        host.Runtime.Scenes.Register("Still", (rt, _) => new SceneObject(rt, "Box").AddComponent<SpriteRenderer>(r => r.Sprite = ShapeSprite.Rect));
        (int, int, int, int) opened = default;
        var frame = 0;
        host.AfterStep += h =>
        {
            if (++frame == 3)
            {
                var at = Raylib.GetWindowPosition();
                opened = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y);
            }
            step?.Invoke(h, frame);
        };
        Assert.Equal(0, host.Run("Still"));
        return opened;
    }

    private static WindowPlacement? Kept(string dir)
    {
        using var log = new EngineLog(null, null);
        return WindowPlacement.Read(new PrefStore(Path.Combine(dir, "prefs.json"), log));
    }

    [WindowFact]
    public void The_window_opens_at_the_size_and_place_it_closed_with_and_at_the_default_when_that_no_longer_fits()
    {
        var dir = Directory.CreateTempSubdirectory("octoplay-placement-").FullName;
        try
        {
            var first = Open(dir, (_, frame) =>
            {
                if (frame == 10)
                {
                    Raylib.SetWindowSize(700, 800);
                    Raylib.SetWindowPosition(30, 40);
                }
            });
            Assert.Equal((540, 960), (first.W, first.H));
            Assert.Equal(new WindowPlacement(30, 40, 700, 800), Kept(dir));
            Assert.Equal((700, 800, 30, 40), Open(dir));

            // A screen smaller than the window was (a monitor unplugged, a lower resolution).
            using (var log = new EngineLog(null, null))
            {
                var prefs = new PrefStore(Path.Combine(dir, "prefs.json"), log);
                new WindowPlacement(0, 0, 1280, 1500).Write(prefs);
                prefs.SaveNow();
            }
            var fallback = Open(dir);
            Assert.Equal((540, 960), (fallback.W, fallback.H));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [WindowFact]
    public void F11_fills_the_screen_with_the_play_area_letterboxed_and_again_gives_the_window_back()
    {
        var dir = Directory.CreateTempSubdirectory("octoplay-fullscreen-").FullName;
        try
        {
            (int W, int H) full = default, back = default;
            PlayArea area = default;
            Open(dir, (h, frame) =>
            {
                switch (frame)
                {
                    case 10:
                    case 40:
                        h.Runtime.Input.QueueKeyDown(GameKey.F11);
                        break;
                    case 12:
                    case 42:
                        h.Runtime.Input.QueueKeyUp(GameKey.F11);
                        break;
                    case 35:
                        full = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                        area = h.Area;
                        Assert.True(h.FullScreen);
                        break;
                    case 70:
                        back = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                        Assert.False(h.FullScreen);
                        break;
                }
            }, quitAfter: 2.5);
            Assert.Equal((1280, 1024), full);
            // The play area keeps its shape in the middle, with bars at the sides.
            Assert.Equal(PlayArea.Fit(1280, 1024), area);
            Assert.True(area.X > 0 && area.Width < 1280, $"no letterbox: {area}");
            Assert.Equal((540, 960), back);
            // Closed as a window: that is what is kept.
            Assert.Equal((540, 960), (Kept(dir)!.Value.Width, Kept(dir)!.Value.Height));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
