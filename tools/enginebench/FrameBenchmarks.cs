/*
 * Measures what a frame costs in three settings: the bench scene, a long scrolling UI list and a
 * scene of a shipped game. Each benchmark builds a runtime on a fresh temporary data folder, loads
 * a scene, runs warm-up frames that are not recorded, then fills one array slot per measured frame
 * and hands the arrays to FrameTiming.Report for the median, p99 and maximum. The headless runs
 * draw into a RecordingRenderer, while the window runs draw through Raylib and also time the swap.
 * Setup, warm-up, measuring and reporting must stay in that order, or one-off costs leak into the
 * figures.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Octoplay.Desktop.Showcase;
using Octoplay.Engine;
using Raylib_cs;

namespace Octoplay.EngineBench;

/// <summary>Frame cost of the bench scene, the UI list and shipped games, headless and in a window.</summary>
internal static class FrameBenchmarks
{
    /// <summary>
    /// At the fixed step of 1/60 s, 120 frames are 2 s of game time.
    /// </summary>
    private const int WarmFrames = 120;
    /// <summary>
    /// This sizes every result array. With 600 frames the p99 is the 594th smallest time, so six
    /// slower frames can hide behind it and show only through the maximum.
    /// </summary>
    private const int MeasuredFrames = 600;

    /// <summary>
    /// The fixed seed gives each run the same starting random state, so that figures can be
    /// compared. The caller owns the runtime and disposes it.
    /// </summary>
    internal static GameRuntime NewRuntime(string data) => new(new RuntimeOptions
    {
        App = new AppInfo(data),
        Seed = 1,
        LogToConsole = false,
    });


    internal static void FramesHeadless()
    {
        var data = Directory.CreateTempSubdirectory("octoplay-bench").FullName;
        using var rt = NewRuntime(data);
        BenchScene.Register(rt);
        rt.Scenes.Load(BenchScene.Name);
        var r = new RecordingRenderer(540, 960);
        // Allocated before the byte counter is first read, so the array itself is not counted.
        var times = new double[MeasuredFrames];
        for (var i = 0; i < WarmFrames; i++)
        {
            FrameTiming.HeadlessFrame(rt, r);
        }
        // Counts managed bytes of this thread only; work on other threads and native memory stay
        // out of the figure.
        var alloc = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            times[i] = FrameTiming.HeadlessFrame(rt, r);
        }
        // The difference is taken before Report, whose sorted copy and text would otherwise be
        // added to it.
        alloc = GC.GetAllocatedBytesForCurrentThread() - alloc;
        FrameTiming.Report("headless update+draw", times);
        Console.WriteLine($"  shapes per frame {r.Shapes}, texts {r.Texts}, allocated {alloc} bytes over {MeasuredFrames} frames");
    }


    internal static void FramesWindow()
    {
        var data = Directory.CreateTempSubdirectory("octoplay-bench").FullName;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The window comes before the renderer because GL uploads need the context that InitWindow
        // creates.
        Raylib.InitWindow(540, 960, "bench");
        using var rt = NewRuntime(data);
        BenchScene.Register(rt);
        rt.Scenes.Load(BenchScene.Name);
        var renderer = new RaylibRenderer(new FontSet(), 540, 960);
        var work = new double[MeasuredFrames];
        var workCpu = new double[MeasuredFrames];
        var whole = new double[MeasuredFrames];
        for (var i = 0; i < WarmFrames; i++)
        {
            FrameTiming.WindowFrame(rt, renderer, out _, out _, out _);
        }
        for (var i = 0; i < MeasuredFrames; i++)
        {
            // The three arrays share the frame index: work stops before EndDrawing, workCpu covers
            // that same span in thread CPU time, and whole runs on through the swap.
            FrameTiming.WindowFrame(rt, renderer, out work[i], out workCpu[i], out whole[i]);
        }
        FrameTiming.Report("window update+draw calls incl. batch flush", work);
        FrameTiming.Report("  same, CPU time of the thread", workCpu);
        FrameTiming.Report("window whole frame (with rasterising and swap)", whole);
        Console.WriteLine($"  shapes and texts per frame {renderer.DrawCalls}, GL draws {renderer.GlDrawCalls} in {renderer.Uploads} uploads");
        // Disposed by hand before CloseWindow, which ends the GL context; a using declaration
        // would run only after it.
        renderer.Dispose();
        Raylib.CloseWindow();
    }


    /// <summary>
    /// The UI showcase's 10,000-row list scrolled at a steady 1,800 units a second for 600 frames (10 s):
    /// live row views, bytes allocated after warm-up and update+draw time per frame.
    /// </summary>
    internal static void UiList(bool window)
    {
        var data = Directory.CreateTempSubdirectory("octoplay-bench").FullName;
        if (window)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(540, 960, "bench");
        }
        using var rt = NewRuntime(data);
        UiShowcaseScene.Register(rt);
        rt.Scenes.Load(UiShowcaseScene.Name);
        using var renderer = window ? new RaylibRenderer(new FontSet(), 540, 960) : null;
        var recording = new RecordingRenderer(540, 960);
        // Hides the two modes from the loops below. Headless there is no swap, so whole equals
        // work and its report is skipped later.
        void Frame(out double work, out double cpu, out double whole)
        {
            if (window)
            {
                FrameTiming.WindowFrame(rt, renderer!, out work, out cpu, out whole);
            }
            else
            {
                var c0 = FrameTiming.ThreadCpuMs();
                work = whole = FrameTiming.HeadlessFrame(rt, recording);
                cpu = FrameTiming.ThreadCpuMs() - c0;
            }
        }
        Frame(out _, out _, out _);
        // From here to the view there is no fallback: a missing manager, screen object or
        // component ends the run with a NullReferenceException.
        Octoplay.UI.ScreenManager.Instance!.Show("list", false, true);
        var screen = rt.FindObject("Screen_list")!.GetComponent<RowListScreen>()!;
        var list = screen.Handler!;
        var view = screen.View;
        var y = 0f;
        void Scroll()
        {
            // 30 units a frame at 60 frames a second gives the 1,800 a second. The offset carries
            // on from warm-up, so measuring starts from 3,600 and ends at 21,600.
            y += 30;
            view.ContentPosition = new System.Numerics.Vector2(0, y);
        }
        for (var i = 0; i < WarmFrames; i++)
        {
            Scroll();
            Frame(out _, out _, out _);
        }
        var work = new double[MeasuredFrames];
        var cpu = new double[MeasuredFrames];
        var whole = new double[MeasuredFrames];
        int minLive = int.MaxValue, maxLive = 0;
        // Read after warm-up; if the count is the same at the end, scrolling made no new row
        // views.
        var made = list.CreatedItemCount;
        var alloc = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            Scroll();
            Frame(out work[i], out cpu[i], out whole[i]);
            minLive = Math.Min(minLive, list.LiveItems.Count);
            maxLive = Math.Max(maxLive, list.LiveItems.Count);
        }
        alloc = GC.GetAllocatedBytesForCurrentThread() - alloc;
        FrameTiming.Report((window ? "window" : "headless") + " list scroll update+draw", work);
        FrameTiming.Report("  same, CPU time of the thread", cpu);
        if (window)
        {
            FrameTiming.Report("  whole frame (with rasterising and swap)", whole);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  rows {list.TopItemIndex}..{list.BottomItemIndex} at the end; live views {minLive}..{maxLive}; views made {made} before, {list.CreatedItemCount} after; allocated {alloc} bytes over {MeasuredFrames} frames"));
        // The rows are built before the clock starts, and no frame follows, so only the
        // UpdateDataObjects call itself is timed.
        var big = UiShowcaseScene.MakeRows(100_000);
        var t0 = Stopwatch.GetTimestamp();
        list.UpdateDataObjects(big);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  setting 100,000 rows: {Stopwatch.GetElapsedTime(t0).TotalMilliseconds:F3} ms"));
        if (window)
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// A shipped game's scene in a window after a short script (buttons pressed, a pointer held): update+draw per
    /// frame and the bytes allocated after warm-up.
    /// </summary>
    internal static void FramesGame(string scene, string[] prefs)
    {
        var data = Directory.CreateTempSubdirectory("octoplay-bench").FullName;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "bench");
        using var rt = NewRuntime(data);
        var clicks = new List<string>();
        Vector2? hold = null;
        foreach (var p in prefs)
        {
            // Splits at the first '=', so "hold=270,480" gives the key "hold" and the point (270,
            // 480). A word without '=' throws here. Clicks add up in order, while a later hold
            // replaces an earlier one.
            var eq = p.IndexOf('=');
            var (key, value) = (p[..eq], p[(eq + 1)..]);
            if (key == "click")
            {
                clicks.Add(value);
            }
            else if (key == "hold")
            {
                var xy = value.Split(',');
                hold = new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
            }
            else
            {
                // Any other key is an integer preference, stored before the scene loads so that
                // its start-up can read it.
                rt.Prefs.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture));
            }
        }
        foreach (var game in Octoplay.Desktop.ShippedGames.All)
        {
            Octoplay.Shell.GameCatalogue.Of(rt).Add(rt, game);
        }
        rt.Scenes.Load(scene);
        var renderer = new RaylibRenderer(new FontSet(), 540, 960);
        // A script before measuring: buttons pressed in order, then a pointer held down (play in motion).
        for (var i = 0; i < 5; i++)
        {
            FrameTiming.WindowFrame(rt, renderer, out _, out _, out _);
        }
        foreach (var name in clicks)
        {
            // A name that finds no button is skipped silently, though its frame still runs. The
            // frame after each click lets the next one find objects that the last click brought
            // up.
            rt.FindObject(name)?.GetComponent<Button>()?.Click();
            FrameTiming.WindowFrame(rt, renderer, out _, out _, out _);
        }
        if (hold is { } at)
        {
            // No release is ever queued, so the pointer stays down through warm-up and all
            // measured frames.
            rt.Input.QueuePointerDown(0, at);
        }
        var work = new double[MeasuredFrames];
        var workCpu = new double[MeasuredFrames];
        var whole = new double[MeasuredFrames];
        for (var i = 0; i < WarmFrames; i++)
        {
            FrameTiming.WindowFrame(rt, renderer, out _, out _, out _);
        }
        // Read after the arrays are made and the script has run, so neither counts towards the
        // bytes reported.
        var alloc = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            FrameTiming.WindowFrame(rt, renderer, out work[i], out workCpu[i], out whole[i]);
        }
        alloc = GC.GetAllocatedBytesForCurrentThread() - alloc;
        FrameTiming.Report($"{scene} window update+draw calls incl. batch flush", work);
        FrameTiming.Report("  same, CPU time of the thread", workCpu);
        FrameTiming.Report("window whole frame (with rasterising and swap)", whole);
        Console.WriteLine($"  shapes and texts per frame {renderer.DrawCalls}, GL draws {renderer.GlDrawCalls} in {renderer.Uploads} uploads");
        Console.WriteLine($"  allocated {alloc} bytes in {MeasuredFrames} frames after warm-up");
        renderer.Dispose();
        Raylib.CloseWindow();
    }

}
