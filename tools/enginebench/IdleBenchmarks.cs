using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Octoplay.Engine;
using Raylib_cs;

namespace Octoplay.EngineBench;

/// <summary>Idle CPU, resident memory and threads of a still app against a bare polling window.</summary>
internal static class IdleBenchmarks
{
    // CPU is counted in ticks of 10 ms: at 0.2 % of a core, 10 s are 2 ticks, so a table measures longer.
    private static float MeasuredSeconds = 10;

    // Passed to every app process of a table (e.g. --setting render.frameCache=false for the figures before).
    private static string[] _appArgs = [];

    /// <summary>What one process cost over the measured span, and its memory and threads at the end of it.</summary>
    internal readonly record struct IdleResult(double CoreShare, long RssKiB, int Threads, string Frames);

    /// <summary>The idle baseline: a bare window that polls input at 60 Hz and draws once (`idle bare` runs it).</summary>
    internal static void BarePoll(float seconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(27, 31, 59, 255));
        Raylib.EndDrawing();
        var end = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < end && !Raylib.WindowShouldClose())
        {
            Raylib.PollInputEvents();
            Thread.Sleep(16);
        }
        Raylib.CloseWindow();
    }

    /// <summary>The floor of a screen that keeps turning: a bare window polling at 60 Hz that redraws a turning disc at 20 Hz.</summary>
    internal static void BareSpin(float seconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "bare");
        var start = Stopwatch.GetTimestamp();
        var end = start + (long)(seconds * Stopwatch.Frequency);
        var frame = 0;
        while (Stopwatch.GetTimestamp() < end && !Raylib.WindowShouldClose())
        {
            if (frame++ % 3 == 0)
            {
                var angle = (float)Stopwatch.GetElapsedTime(start).TotalSeconds * 90f;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(27, 31, 59, 255));
                Raylib.DrawCircleV(new Vector2(270, 480), 200, new Color(79, 195, 247, 255));
                Raylib.DrawRectanglePro(new Rectangle(270, 480, 180, 24), new Vector2(0, 12), angle, Color.White);
                Raylib.EndDrawing();
            }
            else
            {
                Raylib.PollInputEvents();
            }
            Thread.Sleep(16);
        }
        Raylib.CloseWindow();
    }

    /// <summary>
    /// CPU of the app process (all threads) over 10 s of a still scene after a settle, then its resident memory
    /// and thread count. Scene "-" starts the app as a player does (loading screen, SDK, menu).
    /// </summary>
    internal static void Idle(string app, string scene, float settle)
    {
        var r = Measure(app, scene, settle, Directory.CreateTempSubdirectory("octoplay-idle").FullName);
        if (r.Frames.Length > 0)
        {
            Console.WriteLine("  " + r.Frames);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"idle CPU of '{scene}': {r.CoreShare:P2} of one core over {MeasuredSeconds:F1} s (after {settle:F1} s); resident {r.RssKiB / 1024.0:F0} MiB, {r.Threads} threads"));
    }

    /// <summary>
    /// The idle figures in one run (arguments after APP go to every app process), each beside its floor: the bare polling window (menu, popup, still boards,
    /// memory, threads) and the bare turning disc (Twisty Arrow's turning circle).
    /// </summary>
    internal static void Table(string app, string[] appArgs)
    {
        if (appArgs is ["--measure", var s, ..])
        {
            MeasuredSeconds = float.Parse(s, CultureInfo.InvariantCulture);
            appArgs = appArgs[2..];
        }
        _appArgs = appArgs;
        var bare = Measure("bare", "-", 2.5f, "");
        var spin = Measure("bare-spin", "-", 2.5f, "");
        Row("bare polling window", bare, bare, bare);
        Row("bare turning disc at 20 Hz", spin, bare, bare);
        var accepted = Directory.CreateTempSubdirectory("octoplay-idle").FullName;
        SeedAcceptedPolicy(accepted);
        Row("menu after Accept", Measure(app, "-", 4f, accepted), bare, bare);
        // Its one scroll pass down the list and back (a few seconds) is over by then.
        var accepted2 = Directory.CreateTempSubdirectory("octoplay-idle").FullName;
        SeedAcceptedPolicy(accepted2);
        Row("menu after Accept, after its scroll pass", Measure(app, "-", 20f, accepted2), bare, bare);
        var popup = Measure(app, "-", 3f, Directory.CreateTempSubdirectory("octoplay-idle").FullName);
        Row("menu with the privacy popup open", popup, bare, bare);
        foreach (var game in Octoplay.Desktop.ShippedGames.All)
        {
            var name = game.Id;
            var r = Measure(app, name, 2.5f, Directory.CreateTempSubdirectory("octoplay-idle").FullName);
            Row(name == "TwistyArrow" ? $"{name}, circle turning" : $"{name}, still", r, name == "TwistyArrow" ? spin : bare, bare);
        }
    }

    /// <summary>A table row: CPU against its floor, memory and threads against the bare polling window.</summary>
    private static void Row(string what, IdleResult r, IdleResult floor, IdleResult bare) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {what} | {r.CoreShare:P2} | {floor.CoreShare:P2} | {r.CoreShare / floor.CoreShare:F1} | {r.RssKiB / 1024.0:F0} MiB ({r.RssKiB / (double)bare.RssKiB:F2}x) | {r.Threads} (bare + {r.Threads - bare.Threads}) | {LoadAverage()} |"));

    private static string LoadAverage() => File.ReadAllText("/proc/loadavg").Split(' ')[0];

    /// <summary>A data folder whose player accepted the privacy policy on an earlier run.</summary>
    private static void SeedAcceptedPolicy(string data)
    {
        using var rt = new GameRuntime(new RuntimeOptions { App = new AppInfo(data), Seed = 1, LogToConsole = false });
        rt.Prefs.SetInt(Octoplay.Shell.MenuManager.PolicyKey, 1);
        rt.Prefs.SaveNow();
    }

    private static IdleResult Measure(string app, string scene, float settle, string data)
    {
        var quitAfter = (settle + MeasuredSeconds + 1.5f).ToString(CultureInfo.InvariantCulture);
        ProcessStartInfo psi;
        if (app is "bare" or "bare-spin")
        {
            psi = new ProcessStartInfo(Environment.ProcessPath!);
            if (Environment.ProcessPath!.EndsWith("dotnet", StringComparison.Ordinal))
            {
                psi.ArgumentList.Add(typeof(Program).Assembly.Location);
            }
            psi.ArgumentList.Add(app == "bare" ? "bare-poll" : "bare-spin");
            psi.ArgumentList.Add(quitAfter);
        }
        else
        {
            var dll = app.EndsWith(".dll", StringComparison.Ordinal);
            psi = new ProcessStartInfo(dll ? "dotnet" : app);
            if (dll)
            {
                psi.ArgumentList.Add(app);
            }
            string[] sceneArgs = scene == "-" ? [] : ["--scene", scene];
            foreach (var a in sceneArgs.Concat(["--data-dir", data, "--quit-after", quitAfter]).Concat(_appArgs))
            {
                psi.ArgumentList.Add(a);
            }
        }
        psi.RedirectStandardError = true;
        psi.RedirectStandardOutput = true;
        psi.UseShellExecute = false;
        using var p = Process.Start(psi)!;
        var frames = "";
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null && e.Data.Contains("Frames stepped", StringComparison.Ordinal))
            {
                frames = e.Data;
            }
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        Thread.Sleep(TimeSpan.FromSeconds(settle));
        var (c0, t0) = (CpuTicks(p.Id), Stopwatch.GetTimestamp());
        Thread.Sleep(TimeSpan.FromSeconds(MeasuredSeconds));
        var (c1, seconds) = (CpuTicks(p.Id), Stopwatch.GetElapsedTime(t0).TotalSeconds);
        var (rss, threads) = MemoryAndThreads(p.Id);
        p.WaitForExit();
        return new IdleResult((c1 - c0) / 100.0 / seconds, rss, threads, frames);
    }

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
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
    }
}
