/*
 * Measures how much processor time a started SDK uses while nothing is recorded. Setup starts the
 * host, whose background thread pumps the SDK; the benchmark sleeps for 30 seconds and compares
 * process time and SDK counters from before and after. The useful results are the printed lines
 * and the returned share, since the measured duration is mostly the sleeps.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Octoplay.Sdk;

namespace Octoplay.Bench.Sdk;

/// <summary>CPU used by a started, idle SDK over 30 s with the product's timings and a 60 Hz pump.</summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class SdkIdleCpu
{
    private SdkBenchHost? host;

    /// <summary>
    /// A 16 ms sleep between pumps gives roughly 60 pumps a second.
    /// </summary>
    [GlobalSetup]
    public void Setup() => host = SdkBenchHost.Start(pumpInterval: TimeSpan.FromMilliseconds(16));

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public double IdleThirtySeconds()
    {
        // Lets work left over from start-up finish before the first reading.
        Thread.Sleep(2000);
        var process = System.Diagnostics.Process.GetCurrentProcess();
        var before = process.TotalProcessorTime;
        var scheduler = host!.Sdk.Scheduler!;
        var data = host.Sdk.Data!;
        // The counters are running totals, so they are captured here and subtracted after the
        // wait.
        var wakeups = (scheduler.MonitorWakeups, scheduler.WorkerWakeups, data.CompletedWrites);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(30));
        // Discards process information cached in the object, so that the second reading is
        // current.
        process.Refresh();
        // Processor time of the whole process over elapsed time: 150 ms used in 30,000 ms gives
        // 0.5. Work on several cores at once can take it above 100.
        var share = (process.TotalProcessorTime - before).TotalMilliseconds / watch.Elapsed.TotalMilliseconds * 100;
        Console.WriteLine(string.Format(System.Globalization.CultureInfo.InvariantCulture, "// idle process cpu: {0:0.00} % of one core", share));
        Console.WriteLine(string.Format(
            System.Globalization.CultureInfo.InvariantCulture,
            "// sdk wake-ups in 30 s: monitor {0}, idle workers {1}, store writes {2}",
            scheduler.MonitorWakeups - wakeups.MonitorWakeups,
            scheduler.WorkerWakeups - wakeups.WorkerWakeups,
            data.CompletedWrites - wakeups.CompletedWrites));
        return share;
    }
}
