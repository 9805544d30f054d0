using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Octoplay.Engine;
using Raylib_cs;

namespace Octoplay.EngineBench;

/// <summary>One measured frame (headless or in a window), thread CPU time and the percentile report.</summary>
internal static class FrameTiming
{
    internal static double HeadlessFrame(GameRuntime rt, RecordingRenderer r)
    {
        var t0 = Stopwatch.GetTimestamp();
        rt.Step(1f / 60f);
        rt.Draw(r);
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    internal static void WindowFrame(GameRuntime rt, RaylibRenderer renderer, out double work, out double workCpu, out double whole)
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

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>CPU time of the calling thread; unlike wall time it leaves out waits for a shared machine's cores.</summary>
    internal static double ThreadCpuMs()
    {
        const int threadCpuClock = 3;
        ClockGetTime(threadCpuClock, out var t);
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    internal static void Report(string what, double[] ms)
    {
        var sorted = ms.Order().ToArray();
        double P(double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: median {P(0.5):F3} ms, p99 {P(0.99):F3} ms, max {sorted[^1]:F3} ms ({sorted.Length} frames)"));
    }

}
