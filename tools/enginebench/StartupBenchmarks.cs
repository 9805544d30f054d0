/*
 * Measures start-up by launching processes and timing them from outside. Startup stops its clock
 * at a log line on the app's standard error, while StartupRatio uses TimeProcess to time whole
 * runs of the app and of a bare window in turn. That bare window is this same program started
 * again in its `bare` mode, which leads back to Bare. Both loops make one run more than asked for
 * and keep run 0 out of the statistics. Child output is redirected and must be read throughout,
 * since a full pipe would block the child and distort its time.
 */
using System.Diagnostics;
using System.Globalization;
using Octoplay.Desktop.Showcase;
using Raylib_cs;

namespace Octoplay.EngineBench;

/// <summary>Start-up of the app against a bare window that draws one frame.</summary>
internal static class StartupBenchmarks
{
    /// <summary>Process start to the "First frame drawn" log line; one warm-up run fills the shader cache.</summary>
    internal static void Startup(string app, int runs)
    {
        var times = new List<double>();
        // The `<=` adds the warm-up: 5 runs asked for means 6 starts, of which runs 1 to 5 count.
        for (var i = 0; i <= runs; i++)
        {
            var data = Directory.CreateTempSubdirectory("octoplay-start").FullName;
            var psi = new ProcessStartInfo(app) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { "--scene", ShowcaseScene.Name, "--data-dir", data, "--quit-after", "0" })
            {
                psi.ArgumentList.Add(a);
            }
            // Taken before Process.Start, so the cost of creating the process is part of the
            // result.
            var t0 = Stopwatch.GetTimestamp();
            using var p = Process.Start(psi)!;
            double? ms = null;
            // Standard output is drained in the background and thrown away while this thread reads
            // standard error.
            p.OutputDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            string? line;
            // Reading goes on after the line is found, until the child closes the stream; only the
            // first match sets the time.
            while ((line = p.StandardError.ReadLine()) != null)
            {
                if (ms == null && line.Contains("First frame drawn", StringComparison.Ordinal))
                {
                    ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                }
            }
            p.WaitForExit();
            // A run that never logged its first frame is left out, so the count printed at the end
            // can be lower than the runs asked for.
            if (i > 0 && ms != null)
            {
                times.Add(ms.Value);
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  run {i}{(i == 0 ? " (warm-up)" : "")}: {ms:F0} ms"));
        }
        // For an even count this is the upper of the two middle values: of 10 times, the sixth
        // smallest.
        var sorted = times.Order().ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start to first frame: median {sorted[sorted.Length / 2]:F0} ms of {sorted.Length} runs"));
    }

    /// <summary>The baseline: a bare window of the app's size that draws one frame, saves it and quits.</summary>
    internal static void Bare(string png)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(27, 31, 59, 255));
        Raylib.DrawText("bare", 20, 20, 40, Color.White);
        Raylib.EndDrawing();
        // The screenshot needs the open window, so it comes before CloseWindow. The app run it is
        // compared with also saves its first frame, which keeps the work on both sides alike.
        Raylib.TakeScreenshot(png);
        Raylib.CloseWindow();
    }

    /// <summary>
    /// Whole-process time of the app's real start (loading scene, SDK start, first frame saved, exit) against the
    /// bare window, run alternately so both see the same machine load; the median of the pairwise ratios.
    /// APP is the native executable or an app's .dll (run with dotnet).
    /// </summary>
    internal static void StartupRatio(string app, int runs)
    {
        // Under `dotnet` the process path is the dotnet host itself, so the child needs this
        // assembly's path as its first argument; a native executable is simply started again.
        var self = Environment.ProcessPath!;
        var selfDll = typeof(Program).Assembly.Location;
        var ratios = new List<double>();
        var appTimes = new List<double>();
        var bareTimes = new List<double>();
        for (var i = 0; i <= runs; i++)
        {
            var data = Directory.CreateTempSubdirectory("octoplay-start").FullName;
            var shot = Path.Combine(data, "first.png");
            var appMs = TimeProcess(app, ["--data-dir", data, "--screenshot", shot, "--after", "0", "--quit-after", "0"]);
            var bareMs = self.EndsWith("dotnet", StringComparison.Ordinal)
                ? TimeProcess(self, [selfDll, "bare", Path.Combine(data, "bare.png")])
                : TimeProcess(self, ["bare", Path.Combine(data, "bare.png")]);
            // Looked up before the folder is deleted. A missing screenshot only marks the printed
            // line; the pair still counts.
            var shotOk = File.Exists(shot);
            try
            {
                Directory.Delete(data, true);
            }
            catch (IOException)
            {
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  run {i}{(i == 0 ? " (warm-up)" : "")}: app {appMs:F0} ms{(shotOk ? "" : " (no screenshot!)")}, bare {bareMs:F0} ms, ratio {appMs / bareMs:F2}"));
            if (i > 0)
            {
                // Ratios are taken per pair and the median afterwards, which is not the ratio of
                // the medians: pairs 300/300, 400/100 and 800/200 give ratios 1, 4, 4 and a median
                // of 4, while the medians 400 and 200 would give 2.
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
    /// Wall time in milliseconds from just before the start until exit. A path ending in .dll is
    /// run through `dotnet`, with the path placed ahead of the other arguments.
    /// </summary>
    internal static double TimeProcess(string exe, string[] args)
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
        // Without a timeout this waits for the exit and also for both redirected streams to reach
        // their end.
        p.WaitForExit();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

}
