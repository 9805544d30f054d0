/*
 * Runs one measurement per process, chosen by the first argument, and prints the results as text.
 * The frame modes build a runtime on a new temporary data directory, load a scene, run uncounted
 * warm-up frames, then time 600 frames through HeadlessFrame or WindowFrame and summarise them
 * with Report. The process modes start an app as a child and time it from outside: Startup watches
 * its log, StartupRatio compares it with a bare window, and Idle samples its CPU time and memory
 * from /proc. StartupRatio and Idle also start this same executable again in its "bare" and
 * "bare-poll" modes, so those names and their arguments must agree with Main.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Octoplay.Desktop.Showcase;
using Octoplay.Engine;
using Raylib_cs;

namespace Octoplay.EngineBench;

/// <summary>
/// Frame, start-up and idle measurements of the engine that a micro-benchmark cannot take:
///   frames-headless | frames-window | startup APP | idle APP
/// (APP is the built desktop executable; window modes need DISPLAY.)
/// </summary>
public static class Program
{
    /// <summary>
    /// Warm-up frames run the same path as measured ones but their times are dropped, which keeps
    /// first-use costs such as JIT compilation and buffer growth out of the figures. At the fixed
    /// step of 1/60 s, 120 frames are 2 s of game time and 600 are 10 s.
    /// </summary>
    private const int WarmFrames = 120;
    private const int MeasuredFrames = 600;

    /// <summary>
    /// A mode whose required argument is missing fails its "when" guard and lands in the default
    /// case, which prints the usage and returns 2. Numbers are parsed with the invariant culture,
    /// so "2.5" reads the same under every locale; malformed ones throw.
    /// </summary>
    public static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "";
        switch (mode)
        {
            // This mode and the next are the child side of StartupRatio and Idle, which pass the
            // arguments in exactly this form.
            case "bare" when args.Length > 1:
                Bare(args[1]);
                return 0;
            case "bare-poll" when args.Length > 1:
                BarePoll(float.Parse(args[1], CultureInfo.InvariantCulture));
                return 0;
            case "startup-ratio" when args.Length > 1:
                StartupRatio(args[1], args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 10);
                return 0;
            case "frames-headless":
                FramesHeadless();
                return 0;
            case "frames-window":
                FramesWindow();
                return 0;
            case "ui-list":
                UiList(args.Length > 1 && args[1] == "window");
                return 0;
            case "frames-game" when args.Length > 1:
                FramesGame(args[1], args[2..]);
                return 0;
            case "startup" when args.Length > 1:
                Startup(args[1], args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 5);
                return 0;
            case "idle" when args.Length > 1:
                Idle(args[1], args.Length > 2 ? args[2] : ShowcaseScene.StillName, args.Length > 3 ? float.Parse(args[3], CultureInfo.InvariantCulture) : 2.5f);
                return 0;
            default:
                Console.Error.WriteLine("usage: frames-headless | frames-window | ui-list [window] | frames-game SCENE [PREF=INT | click=BUTTON | hold=X,Y ...] | startup APP [runs] | startup-ratio APP [runs] | bare PNG | idle APP|bare [scene|-] [settle seconds]");
                return 2;
        }
    }

    /// <summary>
    /// The fixed seed gives each run the same starting point, and callers pass a newly created
    /// directory so that nothing stored by an earlier run can change the measured scene. The caller
    /// owns the runtime and disposes it.
    /// </summary>
    private static GameRuntime NewRuntime(string data) => new(new RuntimeOptions
    {
        App = new AppInfo(data),
        Seed = 1,
        LogToConsole = false,
    });

    private static void FramesHeadless()
    {
        var data = Directory.CreateTempSubdirectory("octoplay-bench").FullName;
        using var rt = NewRuntime(data);
        BenchScene.Register(rt);
        rt.Scenes.Load(BenchScene.Name);
        var r = new RecordingRenderer(540, 960);
        // Allocated before the first reading of the allocation counter, so the array itself is not
        // charged to the frames.
        var times = new double[MeasuredFrames];
        for (var i = 0; i < WarmFrames; i++)
        {
            HeadlessFrame(rt, r);
        }
        // The counter covers the current thread only, so allocations made on other threads do not
        // show up. The second reading comes before Report, whose sorting and formatting allocate
        // as well.
        var alloc = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            times[i] = HeadlessFrame(rt, r);
        }
        alloc = GC.GetAllocatedBytesForCurrentThread() - alloc;
        Report("headless update+draw", times);
        Console.WriteLine($"  shapes per frame {r.Shapes}, texts {r.Texts}, allocated {alloc} bytes over {MeasuredFrames} frames");
    }

    /// <summary>
    /// Steps by a constant 1/60 s however long the frame really took, so a slow machine simulates
    /// the same game time as a fast one. Returns the wall time of update and draw in milliseconds.
    /// </summary>
    private static double HeadlessFrame(GameRuntime rt, RecordingRenderer r)
    {
        var t0 = Stopwatch.GetTimestamp();
        rt.Step(1f / 60f);
        rt.Draw(r);
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    private static void FramesWindow()
    {
        var data = Directory.CreateTempSubdirectory("octoplay-bench").FullName;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The window comes before the renderer because raylib creates the GL context here, and GL
        // resources cannot be made without one.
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
            WindowFrame(rt, renderer, out _, out _, out _);
        }
        for (var i = 0; i < MeasuredFrames; i++)
        {
            WindowFrame(rt, renderer, out work[i], out workCpu[i], out whole[i]);
        }
        Report("window update+draw calls incl. batch flush", work);
        Report("  same, CPU time of the thread", workCpu);
        Report("window whole frame (with rasterising and swap)", whole);
        Console.WriteLine($"  shapes and texts per frame {renderer.DrawCalls}, GL draws {renderer.GlDrawCalls} in {renderer.Uploads} uploads");
        // Released while the window, and with it the GL context, is still open.
        renderer.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>
    /// A shipped game's scene left alone in a window (its idle frames), with whole-number preferences stored first
    /// (a game's level, say): update+draw per frame and the bytes allocated after warm-up.
    /// </summary>
    /// <summary>
    /// The UI showcase's 10,000-row list scrolled at a steady 1,800 units a second for 600 frames (10 s):
    /// live row views, bytes allocated after warm-up and update+draw time per frame.
    /// </summary>
    private static void UiList(bool window)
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
        // Gives both variants the same three outputs, so the loops below need no branches.
        // Headless there is no swap, hence work and whole are the same number, and the CPU time is
        // read around the frame here because HeadlessFrame does not report it.
        void Frame(out double work, out double cpu, out double whole)
        {
            if (window)
            {
                WindowFrame(rt, renderer!, out work, out cpu, out whole);
            }
            else
            {
                var c0 = ThreadCpuMs();
                work = whole = HeadlessFrame(rt, recording);
                cpu = ThreadCpuMs() - c0;
            }
        }
        // One frame runs between loading the scene and using its screen manager. The lookups that
        // follow rely on "!", so a missing manager, "Screen_list" object or handler would end in a
        // null reference exception.
        Frame(out _, out _, out _);
        Octoplay.UI.ScreenManager.Instance!.Show("list", false, true);
        var screen = rt.FindObject("Screen_list")!.GetComponent<RowListScreen>()!;
        var list = screen.Handler!;
        var view = screen.View;
        var y = 0f;
        // 30 units a frame at 60 frames a second is the 1,800 units a second of the summary. The
        // position carries on from warm-up into the measured part: it is 3,600 after 120 frames
        // and 21,600 at the end.
        void Scroll()
        {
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
        // Starting from the extremes lets the first measured frame set both bounds.
        int minLive = int.MaxValue, maxLive = 0;
        // Taken after warm-up, so comparing it with the count at the end shows whether the
        // measured scroll made new row views: equal numbers mean that existing ones were reused
        // throughout.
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
        Report((window ? "window" : "headless") + " list scroll update+draw", work);
        Report("  same, CPU time of the thread", cpu);
        if (window)
        {
            Report("  whole frame (with rasterising and swap)", whole);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  rows {list.TopItemIndex}..{list.BottomItemIndex} at the end; live views {minLive}..{maxLive}; views made {made} before, {list.CreatedItemCount} after; allocated {alloc} bytes over {MeasuredFrames} frames"));
        // The rows are built before the clock starts, so only the call that hands them to the list
        // is timed. No frame follows, so work the list might leave for its next update is not in
        // the figure.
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
    /// Each extra argument is KEY=VALUE, split at its first '='; one without '=' throws.
    /// "click=NAME" may be repeated and keeps its order, "hold=270,480" becomes the point (270,
    /// 480) with the last one winning, and any other key is stored as an integer preference.
    /// </summary>
    private static void FramesGame(string scene, string[] prefs)
    {
        var data = Directory.CreateTempSubdirectory("octoplay-bench").FullName;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "bench");
        using var rt = NewRuntime(data);
        var clicks = new List<string>();
        Vector2? hold = null;
        foreach (var p in prefs)
        {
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
                // Stored before the scene is loaded below, so its start-up code can already read
                // the value.
                rt.Prefs.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture));
            }
        }
        // The catalogue is filled before the load, so that the scene asked for can be one of a
        // shipped game.
        foreach (var game in Octoplay.Desktop.ShippedGames.All)
        {
            Octoplay.Shell.GameCatalogue.Of(rt).Add(rt, game);
        }
        rt.Scenes.Load(scene);
        var renderer = new RaylibRenderer(new FontSet(), 540, 960);
        // A script before measuring: buttons pressed in order, then a pointer held down (play in motion).
        for (var i = 0; i < 5; i++)
        {
            WindowFrame(rt, renderer, out _, out _, out _);
        }
        foreach (var name in clicks)
        {
            // A name that matches no object, or an object without a Button, is passed over. The
            // frame after each click lets its effect take place before the next name is looked up,
            // so a later click can target something an earlier one opened.
            rt.FindObject(name)?.GetComponent<Button>()?.Click();
            WindowFrame(rt, renderer, out _, out _, out _);
        }
        if (hold is { } at)
        {
            // No release is queued afterwards, so the pointer stays down through warm-up and all
            // measured frames.
            rt.Input.QueuePointerDown(0, at);
        }
        var work = new double[MeasuredFrames];
        var workCpu = new double[MeasuredFrames];
        var whole = new double[MeasuredFrames];
        for (var i = 0; i < WarmFrames; i++)
        {
            WindowFrame(rt, renderer, out _, out _, out _);
        }
        var alloc = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            WindowFrame(rt, renderer, out work[i], out workCpu[i], out whole[i]);
        }
        alloc = GC.GetAllocatedBytesForCurrentThread() - alloc;
        Report($"{scene} window update+draw calls incl. batch flush", work);
        Report("  same, CPU time of the thread", workCpu);
        Report("window whole frame (with rasterising and swap)", whole);
        Console.WriteLine($"  shapes and texts per frame {renderer.DrawCalls}, GL draws {renderer.GlDrawCalls} in {renderer.Uploads} uploads");
        Console.WriteLine($"  allocated {alloc} bytes in {MeasuredFrames} frames after warm-up");
        renderer.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>
    /// Times one frame as nested spans from a common start: work ends before EndDrawing, whole ends
    /// after it, so their difference is what EndDrawing costs, including the buffer swap. workCpu
    /// covers the same stretch as work but counts only time this thread was running; work well
    /// above workCpu means that the thread was waiting or preempted.
    /// </summary>
    private static void WindowFrame(GameRuntime rt, RaylibRenderer renderer, out double work, out double workCpu, out double whole)
    {
        var c0 = ThreadCpuMs();
        var t0 = Stopwatch.GetTimestamp();
        rt.Step(1f / 60f);
        Raylib.BeginDrawing();
        // The renderer's End uploads and issues the last batch, so its cost is inside this span.
        rt.Draw(renderer);
        work = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        workCpu = ThreadCpuMs() - c0;
        Raylib.EndDrawing();
        whole = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    /// <summary>
    /// Mirrors the native timespec of 64-bit Linux, two 64-bit integers with seconds first. The
    /// native call writes straight into this memory, so field order and sizes must not change.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>CPU time of the calling thread; unlike wall time it leaves out waits for a shared machine's cores.</summary>
    private static double ThreadCpuMs()
    {
        // Linux's number for the CPU clock of the calling thread; clock numbers differ between
        // operating systems.
        const int threadCpuClock = 3;
        ClockGetTime(threadCpuClock, out var t);
        // Both parts become milliseconds: 2 s and 500,000,000 ns give 2000 + 500 = 2500.
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    /// <summary>
    /// Percentiles are nearest-rank, so each printed figure is a frame time that really occurred.
    /// With 600 samples the median is index ceil(300) - 1 = 299 and p99 is index 594 - 1 = 593,
    /// leaving six slower frames above it. The array must not be empty; the input is not reordered,
    /// since Order works on a copy.
    /// </summary>
    private static void Report(string what, double[] ms)
    {
        var sorted = ms.Order().ToArray();
        double P(double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: median {P(0.5):F3} ms, p99 {P(0.99):F3} ms, max {sorted[^1]:F3} ms ({sorted.Length} frames)"));
    }

    /// <summary>Process start to the "First frame drawn" log line; one warm-up run fills the shader cache.</summary>
    private static void Startup(string app, int runs)
    {
        var times = new List<double>();
        // The loop is inclusive, so 5 runs start the app six times; run 0 is printed but left out
        // of the median.
        for (var i = 0; i <= runs; i++)
        {
            // A new directory each time makes every run start without data saved by the one
            // before.
            var data = Directory.CreateTempSubdirectory("octoplay-start").FullName;
            var psi = new ProcessStartInfo(app) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { "--scene", ShowcaseScene.Name, "--data-dir", data, "--quit-after", "0" })
            {
                psi.ArgumentList.Add(a);
            }
            var t0 = Stopwatch.GetTimestamp();
            using var p = Process.Start(psi)!;
            double? ms = null;
            // Standard output is read and thrown away: a redirected pipe that nobody empties fills
            // up, and the child would then block on its next write.
            p.OutputDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            string? line;
            // Reading goes on to the end of the stream even after the line is found, which keeps
            // the error pipe empty until the child exits. Only the first match sets the time.
            while ((line = p.StandardError.ReadLine()) != null)
            {
                if (ms == null && line.Contains("First frame drawn", StringComparison.Ordinal))
                {
                    ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                }
            }
            p.WaitForExit();
            if (i > 0 && ms != null)
            {
                times.Add(ms.Value);
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  run {i}{(i == 0 ? " (warm-up)" : "")}: {ms:F0} ms"));
        }
        // Needs at least one counted run that logged the line. For an even number of runs this
        // takes the upper of the two middle values: index 5 of 10.
        var sorted = times.Order().ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start to first frame: median {sorted[sorted.Length / 2]:F0} ms of {sorted.Length} runs"));
    }

    /// <summary>The baseline: a bare window of the app's size that draws one frame, saves it and quits.</summary>
    private static void Bare(string png)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(27, 31, 59, 255));
        Raylib.DrawText("bare", 20, 20, 40, Color.White);
        Raylib.EndDrawing();
        // The picture is taken after EndDrawing and before the window closes, giving this baseline
        // the same final task as the app run it is compared with, which saves its first frame too.
        Raylib.TakeScreenshot(png);
        Raylib.CloseWindow();
    }

    /// <summary>The idle baseline: a bare window that polls input at 60 Hz and draws once (`idle bare` runs it).</summary>
    private static void BarePoll(float seconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(27, 31, 59, 255));
        Raylib.EndDrawing();
        // The deadline is in Stopwatch ticks, so the seconds are multiplied by the ticks per
        // second.
        var end = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < end && !Raylib.WindowShouldClose())
        {
            // EndDrawing normally polls input, but this loop draws nothing, so it has to poll
            // itself to notice a request to close the window. The 16 ms sleep sets the rate at
            // roughly 60 polls a second.
            Raylib.PollInputEvents();
            Thread.Sleep(16);
        }
        Raylib.CloseWindow();
    }

    /// <summary>
    /// Whole-process time of the app's real start (loading scene, SDK start, first frame saved, exit) against the
    /// bare window, run alternately so both see the same machine load; the median of the pairwise ratios.
    /// APP is the native executable or an app's .dll (run with dotnet).
    /// </summary>
    private static void StartupRatio(string app, int runs)
    {
        // Started through the dotnet host, the process path is the host and not this program, so
        // the child command below needs this assembly's path as its first argument. Started as its
        // own executable, the path is enough.
        var self = Environment.ProcessPath!;
        var selfDll = typeof(Program).Assembly.Location;
        var ratios = new List<double>();
        var appTimes = new List<double>();
        var bareTimes = new List<double>();
        // Pair 0 only warms up the machine's caches: 10 runs start 11 pairs and keep 10. At least
        // one counted pair is needed for the medians below.
        for (var i = 0; i <= runs; i++)
        {
            var data = Directory.CreateTempSubdirectory("octoplay-start").FullName;
            var shot = Path.Combine(data, "first.png");
            var appMs = TimeProcess(app, ["--data-dir", data, "--screenshot", shot, "--after", "0", "--quit-after", "0"]);
            var bareMs = self.EndsWith("dotnet", StringComparison.Ordinal)
                ? TimeProcess(self, [selfDll, "bare", Path.Combine(data, "bare.png")])
                : TimeProcess(self, ["bare", Path.Combine(data, "bare.png")]);
            // Checked before the directory is deleted, since the picture lies inside it. A missing
            // one is marked on the run's line, and the pair still counts.
            var shotOk = File.Exists(shot);
            try
            {
                // Clean-up is best effort: a file still in use leaves a temporary directory behind
                // but does not end the series.
                Directory.Delete(data, true);
            }
            catch (IOException)
            {
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  run {i}{(i == 0 ? " (warm-up)" : "")}: app {appMs:F0} ms{(shotOk ? "" : " (no screenshot!)")}, bare {bareMs:F0} ms, ratio {appMs / bareMs:F2}"));
            if (i > 0)
            {
                // The ratio is formed within a pair, 600 ms against 300 ms giving 2.00, so load
                // that slows both neighbours largely cancels out. The median of these ratios need
                // not equal the ratio of the two medians.
                ratios.Add(appMs / bareMs);
                appTimes.Add(appMs);
                bareTimes.Add(bareMs);
            }
        }
        static double Median(List<double> v) => v.Order().ElementAt(v.Count / 2);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"start to exit with the first frame saved: app median {Median(appTimes):F0} ms, bare {Median(bareTimes):F0} ms, ratio median {Median(ratios):F2} (min {ratios.Min():F2}, max {ratios.Max():F2}) over {ratios.Count} pairs"));
    }

    /// <summary>
    /// Measures wall time from just before the launch until exit, so runtime start-up and shutdown
    /// count. A path ending in .dll is run through dotnet, which adds the host's own start to the
    /// figure. Both output pipes are drained so that the child cannot block on them.
    /// </summary>
    private static double TimeProcess(string exe, string[] args)
    {
        var dll = exe.EndsWith(".dll", StringComparison.Ordinal);
        var psi = new ProcessStartInfo(dll ? "dotnet" : exe) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (dll)
        {
            psi.ArgumentList.Add(exe);
        }
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        var t0 = Stopwatch.GetTimestamp();
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        p.WaitForExit();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    /// <summary>
    /// CPU of the app process (all threads) over 10 s of a still scene after a settle, then its resident memory
    /// and thread count. Scene "-" starts the app as a player does (loading screen, SDK, menu).
    /// </summary>
    private static void Idle(string app, string scene, float settle)
    {
        var data = Directory.CreateTempSubdirectory("octoplay-idle").FullName;
        var dll = app.EndsWith(".dll", StringComparison.Ordinal);
        var psi = new ProcessStartInfo(dll ? "dotnet" : app) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (dll)
        {
            psi.ArgumentList.Add(app);
        }
        string[] sceneArgs = scene == "-" ? [] : ["--scene", scene];
        // The child must still be alive when /proc is read after the 10 s window, so it gets 1.5 s
        // to spare. The default settle of 2.5 s gives 14: sampling runs from about 2.5 s to 12.5 s
        // after launch.
        var quitAfter = (settle + 11.5f).ToString(CultureInfo.InvariantCulture);
        // The word "bare" in place of a path replaces the start info built above with this
        // program's own polling window, which lives equally long. The scene then appears only in
        // the printed label.
        if (app == "bare")
        {
            psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add("bare-poll");
            psi.ArgumentList.Add(quitAfter);
        }
        else
        {
            foreach (var a in sceneArgs.Concat(["--data-dir", data, "--quit-after", quitAfter]))
            {
                psi.ArgumentList.Add(a);
            }
        }
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        // Reads all error output to keep the pipe empty and passes on just the frame count lines.
        // Data is null once, when the stream ends.
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null && e.Data.Contains("Frames stepped", StringComparison.Ordinal))
            {
                Console.WriteLine("  " + e.Data);
            }
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        Thread.Sleep(TimeSpan.FromSeconds(settle));
        // Each pair reads CPU ticks first and the clock second, so the reading cost shifts both
        // ends alike. The elapsed time is measured because a sleep may last longer than asked.
        var (c0, t0) = (CpuTicks(p.Id), Stopwatch.GetTimestamp());
        Thread.Sleep(10_000);
        var (c1, seconds) = (CpuTicks(p.Id), Stopwatch.GetElapsedTime(t0).TotalSeconds);
        var (rss, threads) = MemoryAndThreads(p.Id);
        p.WaitForExit();
        // Ticks are 1/100 s: 50 ticks over 10 s are 0.5 s of CPU time, a share of 5%. Several busy
        // threads can bring it above 100%.
        var share = (c1 - c0) / 100.0 / seconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"idle CPU of '{scene}': {share:P2} of one core over {seconds:F1} s (after {settle:F1} s); resident {rss / 1024.0:F0} MiB, {threads} threads"));
    }

    /// <summary>
    /// Picks two lines out of the kernel's status text. The memory line is split at spaces, so
    /// "VmRSS:", a tab and "  123456 kB" yield 123456 as the second piece; the thread line is split
    /// at its tab. A line that is absent leaves its value at 0.
    /// </summary>
    private static (long RssKiB, int Threads) MemoryAndThreads(int pid)
    {
        long rss = 0;
        var threads = 0;
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                rss = long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
            }
            else if (line.StartsWith("Threads:", StringComparison.Ordinal))
            {
                threads = int.Parse(line.Split('\t', StringSplitOptions.RemoveEmptyEntries)[1].Trim(), CultureInfo.InvariantCulture);
            }
        }
        return (rss, threads);
    }

    /// <summary>utime + stime of a process in clock ticks (1/100 s).</summary>
    private static long CpuTicks(int pid)
    {
        // The second field is the program name in parentheses and may itself hold spaces or
        // brackets, so splitting starts two characters after the last ')'. What remains begins at
        // field 3 of the stat line, which puts utime (field 14) at index 11 and stime (field 15)
        // at index 12.
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
    }
}
