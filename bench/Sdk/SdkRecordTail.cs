/*
 * Times 20,000 record calls one by one with the stopwatch inside a single benchmark call. The
 * samples are sorted to print median, 99th percentile and maximum. BenchmarkDotNet's own time
 * covers the whole loop and the sort, so the printed line is the one to read.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Octoplay.Sdk;

namespace Octoplay.Bench.Sdk;

/// <summary>Median and tail of single calls timed back to back in one loop, as an app's frame would make them.</summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3, invocationCount: 1)]
public class SdkRecordTail
{
    private const int Calls = 20_000;
    /// <summary>
    /// Allocated once and overwritten by each iteration, so that storing a sample allocates nothing
    /// during the loop.
    /// </summary>
    private readonly long[] ticks = new long[Calls];
    private SdkBenchHost? host;

    [GlobalSetup]
    public void Setup() => host = SdkBenchHost.Start();

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public double SessionRecordTimedSingly()
    {
        // Read once before the loop, which keeps the property access out of the samples.
        var log = DWHLog.Log;
        for (var i = 0; i < Calls; i++)
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            log.SessionLog(30, "Menu");
            ticks[i] = System.Diagnostics.Stopwatch.GetTimestamp() - start;
        }
        Array.Sort(ticks);
        // The floating-point factor avoids integer division; at 10,000,000 ticks a second, 15
        // ticks give 1.5 us.
        double Us(long t) => t * 1_000_000.0 / System.Diagnostics.Stopwatch.Frequency;
        var median = Us(ticks[Calls / 2]);
        // Index 19,800 of the sorted samples, with 199 samples after it.
        var p99 = Us(ticks[(int)(Calls * 0.99)]);
        Console.WriteLine(string.Format(System.Globalization.CultureInfo.InvariantCulture, "// single calls: median {0:0.00} us, p99 {1:0.00} us, max {2:0.00} us", median, p99, Us(ticks[^1])));
        return p99;
    }
}
