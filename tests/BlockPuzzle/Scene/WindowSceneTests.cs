using System.Diagnostics;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BlockPuzzle;
using Octoplay.Shell;
using Octoplay.TestSupport;
using Octoplay.UI;
using Raylib_cs;
using Xunit.Abstractions;

namespace Octoplay.Tests.BlockPuzzle.Scene;

/// <summary>
/// Block Puzzle in a real window (Xvfb in CI): every screen is drawn with a variety of colours, and dragging a
/// shape keeps frames short. With BLOCKPUZZLE_SCREENS set, the screenshots are kept in that folder.
/// </summary>
[Collection(RunsAlone.Name)]
public sealed class WindowSceneTests(ITestOutputHelper output)
{
    public static TheoryData<string> Screens => ["main", "bundles", "pack_levels", "game-square", "game-triangle", "game-hexv", "game-hexh", "complete"];

    [WindowFact]
    public void Every_screen_is_drawn()
    {
        foreach (string screen in Screens)
        {
            var shot = Run(screen, (host, frame) => Navigate(host.Runtime, screen, frame), 70, out _);
            var image = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal((540, 960), (image.Width, image.Height));
                var colours = Pixels.Sample(image, 10, 40, 530, 900, step: 6, keepBits: 4).Distinct;
                Assert.True(colours >= 8, $"{screen}: only {colours} colours drawn");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }

    [WindowFact]
    [Trait("Checks", "DebugBuild")]
    public void Dragging_a_shape_keeps_frames_short()
    {
        // Our own frame loop, as the engine benchmark runs it: step and draw timed without the 60 Hz pacing.
        var data = Directory.CreateTempSubdirectory("bp-frames-").FullName;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "blockpuzzle frames");
        try
        {
            using var rt = new GameRuntime(new RuntimeOptions { App = new AppInfo(data), Seed = 1, LogToConsole = false });
            GameCatalogue.Of(rt).Add(rt, BlockPuzzleEntry.Descriptor);
            rt.Scenes.Load(SceneName.BlockPuzzle.Name());
            using var renderer = new RaylibRenderer(new FontSet(), 540, 960);
            for (int frame = 0; frame < 40; frame++)
            {
                Navigate(rt, "game-hexv", frame);
                Frame(rt, renderer, out _, out _);
            }
            var area = rt.FindFirst<GameArea>()!;
            var from = area.Owner.Find("shapes_container/shape_marker_0")!.GetComponent<RectTransform>()!.ScreenCenter;
            var to = area.TileAt(3, 3)!.tile.Rect.ScreenCenter;
            rt.Input.QueuePointerDown(0, from);
            Frame(rt, renderer, out _, out _);
            var wall = new List<double>();
            var cpu = new List<double>();
            long allocated = 0;
            for (int i = 0; i < 480; i++)
            {
                // Back and forth over tray and board: the shape follows, the preview shows, moves and hides.
                float t = (i % 80) / 79f;
                rt.Input.QueuePointerMove(0, Vector2.Lerp(from, to, t < 0.5f ? t * 2 : 2 - (t * 2)));
                long before = GC.GetAllocatedBytesForCurrentThread();
                Frame(rt, renderer, out double w, out double c);
                if (i >= 80)
                {
                    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                    wall.Add(w);
                    cpu.Add(c);
                }
            }
            wall.Sort();
            cpu.Sort();
            output.WriteLine($"drag frames {wall.Count}: step+draw median {wall[wall.Count / 2]:0.00} ms, p99 {wall[(int)(wall.Count * 0.99)]:0.00} ms; "
                + $"thread CPU median {cpu[cpu.Count / 2]:0.00} ms, p99 {cpu[(int)(cpu.Count * 0.99)]:0.00} ms; {allocated} bytes allocated");
            Assert.Equal(0, allocated);
            Assert.True(cpu[(int)(cpu.Count * 0.99)] < 4, "thread CPU p99 above 4 ms");

#if DEBUG
            // The debug build's screenshot key writes beside, never among, the save files.
            rt.Input.QueuePointerUp(0, from);
            rt.Input.QueueKeyDown(GameKey.S);
            Frame(rt, renderer, out _, out _);
            rt.Input.QueueKeyUp(GameKey.S);
            Frame(rt, renderer, out _, out _);
            Assert.Single(Directory.GetFiles(Path.Combine(data, ScreenshotKey.Folder), "*.png"));
            Assert.Empty(Directory.Exists(Path.Combine(data, "SaveFiles")) ? Directory.GetFiles(Path.Combine(data, "SaveFiles"), "*.png") : []);
#endif
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Frame(GameRuntime rt, RaylibRenderer renderer, out double wall, out double cpu)
    {
        double c0 = ThreadCpuMs();
        long t0 = Stopwatch.GetTimestamp();
        rt.Step(1f / 60f);
        Raylib.BeginDrawing();
        rt.Draw(renderer);
        wall = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        cpu = ThreadCpuMs() - c0;
        Raylib.EndDrawing();
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>CPU time of this thread: on a shared machine it leaves out the waits for a core.</summary>
    private static double ThreadCpuMs()
    {
        ClockGetTime(3, out var t);
        return (t.Seconds * 1000.0) + (t.Nanoseconds / 1e6);
    }

    private static void Navigate(GameRuntime rt, string screen, int frame)
    {
        var manager = rt.FindFirst<GameManager>();
        var screens = rt.FindFirst<ScreenManager>();
        if (manager is null || screens is null)
        {
            return;
        }
        string pack = screen switch
        {
            "game-triangle" => "triangle-2",
            "game-hexv" => "hexv-2",
            "game-hexh" => "hexh-1",
            _ => "square-2",
        };
        var packInfo = manager.BundleInfos.SelectMany(b => b.packInfos).First(p => p.packId == pack);
        switch (frame)
        {
            case 5 when screen != "main":
                screens.Show(BlockPuzzleScene.BundlesScreenId);
                break;
            case 15 when screen is not ("main" or "bundles"):
                GameEventManager.Instance!.SendEvent(GameEventManager.PackSelected, packInfo);
                screens.Show(BlockPuzzleScene.LevelsScreenId);
                break;
            case 25 when screen.StartsWith("game", StringComparison.Ordinal) || screen == "complete":
                manager.StartLevel(packInfo, packInfo.LevelDatas[screen == "complete" ? 0 : 12]);
                break;
            case 35 when screen.StartsWith("game", StringComparison.Ordinal):
                {
                    // Two shapes on the board and a hint, so the screenshot shows every kind of tile.
                    var level = manager.ActiveLevelData!;
                    var area = rt.FindFirst<GameArea>()!;
                    for (int i = 0; i < 2; i++)
                    {
                        manager.ActiveLevelSaveData!.placedCellPositions[i] = level.Shapes[i].Anchor.Copy();
                    }
                    manager.ActiveLevelSaveData!.hintsPlaced.Add(2);
                    area.SetupLevel(level, manager.ActiveLevelSaveData!);
                    break;
                }
            case 35 when screen == "complete":
                {
                    var level = manager.ActiveLevelData!;
                    foreach (var s in level.Shapes)
                    {
                        manager.SetShapePlaced(s, s.Anchor);
                    }
                    break;
                }
        }
    }

    private string Run(string name, Action<DesktopHost, int> step, int frames, out string dir)
    {
        dir = Directory.CreateTempSubdirectory("bp-window-").FullName;
        string? keep = Environment.GetEnvironmentVariable("BLOCKPUZZLE_SCREENS");
        string shot = Path.Combine(keep ?? dir, "blockpuzzle-" + name + ".png");
        var options = new DesktopOptions { DataDir = dir, Screenshot = shot, ScreenshotAfter = 1e6, QuitAfter = 30, Seed = 1 }.BesideOtherWindows();
        using (var host = new DesktopHost(options))
        {
            GameCatalogue.Of(host.Runtime).Add(host.Runtime, BlockPuzzleEntry.Descriptor);
            int frame = 0;
            host.AfterStep += h =>
            {
                step(h, frame);
                if (++frame >= frames)
                {
                    h.RequestQuit();
                }
            };
            Assert.Equal(0, host.Run(SceneName.BlockPuzzle.Name()));
        }
        output.WriteLine("screenshot: " + shot);
        Assert.True(File.Exists(shot), name + ": no screenshot");
        return shot;
    }
}
