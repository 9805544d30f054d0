using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Octoplay.EngineBench;

/// <summary>Idle CPU, resident memory and threads of a still app against a bare polling window.</summary>
internal static class IdleBenchmarks
{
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

    /// <summary>
    /// CPU of the app process (all threads) over 10 s of a still scene after a settle, then its resident memory
    /// and thread count. Scene "-" starts the app as a player does (loading screen, SDK, menu).
    /// </summary>
    internal static void Idle(string app, string scene, float settle)
    {
        var data = Directory.CreateTempSubdirectory("octoplay-idle").FullName;
        var dll = app.EndsWith(".dll", StringComparison.Ordinal);
        var psi = new ProcessStartInfo(dll ? "dotnet" : app) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (dll)
        {
            psi.ArgumentList.Add(app);
        }
        string[] sceneArgs = scene == "-" ? [] : ["--scene", scene];
        var quitAfter = (settle + 11.5f).ToString(CultureInfo.InvariantCulture);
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
        var (c0, t0) = (CpuTicks(p.Id), Stopwatch.GetTimestamp());
        Thread.Sleep(10_000);
        var (c1, seconds) = (CpuTicks(p.Id), Stopwatch.GetElapsedTime(t0).TotalSeconds);
        var (rss, threads) = MemoryAndThreads(p.Id);
        p.WaitForExit();
        var share = (c1 - c0) / 100.0 / seconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"idle CPU of '{scene}': {share:P2} of one core over {seconds:F1} s (after {settle:F1} s); resident {rss / 1024.0:F0} MiB, {threads} threads"));
    }

    internal static (long RssKiB, int Threads) MemoryAndThreads(int pid)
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
    internal static long CpuTicks(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
    }
}
