/*
 * Measures what the SDK's logging facade costs its caller: time for a single record, memory kept
 * while nothing can be sent, and CPU used at rest. Each benchmark class starts its own
 * SdkBenchHost in global setup and disposes it in cleanup, so the SDK is already running when the
 * timed methods call the static DWHLog. The host's pump thread runs alongside the measurements.
 * Some classes rely on BenchmarkDotNet's statistics, while the memory, tail and idle ones take
 * their own readings and print them as extra console lines.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Octoplay.Sdk;

namespace Octoplay.Bench.Sdk;

/// <summary>Cost on the caller's thread of one record through the facade (offline: the queue stays full).</summary>
[MemoryDiagnoser]
public class SdkRecordBenchmarks
{
    private SdkBenchHost? host;

    /// <summary>
    /// Start blocks until the SDK reports that it is initialised or 30 s have passed, which keeps
    /// start-up out of the timings.
    /// </summary>
    [GlobalSetup]
    public void Setup() => host = SdkBenchHost.Start();

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    /// <summary>
    /// As the baseline, this is the divisor for the ratios shown for the other two methods.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void SessionRecord() => DWHLog.Log.SessionLog(30, "Menu");

    [Benchmark]
    public void AdsRecord() => DWHLog.Log.AdsLog(1, AdType.Interstitial, "ColorRing_Btn_Home");

    [Benchmark]
    public void RejectedRecord() => DWHLog.Log.SessionLog(3, "Menu");
}

/// <summary>The same, one call per measurement, for the median and tail of single calls.</summary>
[Config(typeof(PerCallConfig))]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 200, iterationCount: 5000, invocationCount: 1)]
public class SdkRecordLatency
{
    private SdkBenchHost? host;

    [GlobalSetup]
    public void Setup() => host = SdkBenchHost.Start();

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public void SessionRecordOnce() => DWHLog.Log.SessionLog(30, "Menu");

    [Benchmark]
    public void AdsRecordOnce() => DWHLog.Log.AdsLog(1, AdType.Interstitial, "ColorRing_Btn_Home");

    private sealed class PerCallConfig : ManualConfig
    {
        public PerCallConfig()
        {
            AddColumn(StatisticColumn.Median, StatisticColumn.P95, new PercentileColumn(99), StatisticColumn.Max);
        }
    }

    private sealed class PercentileColumn(int percentile) : IColumn
    {
        /// <summary>
        /// Built from the percentile so that columns for different percentiles keep distinct ids.
        /// </summary>
        public string Id => "P" + percentile;

        public string ColumnName => "P" + percentile;

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Statistics;

        public int PriorityInCategory => 10;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Time;

        public string Legend => percentile + "th percentile of single calls";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            // A case without results has null statistics and shows "-". Otherwise the percentile
            // arrives in nanoseconds and is divided by 1000, so 2500 becomes "2.50 us".
            var stats = summary[benchmarkCase]?.ResultStatistics;
            return stats is null ? "-" : (stats.Percentiles.Percentile(percentile) / 1000.0).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " us";
        }

        public bool IsAvailable(Summary summary) => true;

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    }
}

/// <summary>Memory held after 10,000 records made offline: bounded by the two queues.</summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 3, invocationCount: 1)]
public class SdkOfflineMemory
{
    private SdkBenchHost? host;

    [GlobalSetup]
    public void Setup() => host = SdkBenchHost.Start();

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public long TenThousandRecordsOffline()
    {
        // Forcing a full collection here and after the loop leaves garbage out of the difference.
        // The host lives through all three iterations, so anything still queued from an earlier
        // one is already part of this starting figure.
        var before = GC.GetTotalMemory(forceFullCollection: true);
        for (var i = 0; i < 10_000; i++)
        {
            // The remainder limits the text to 50 different values, place_0 to place_49, though a
            // new string is built on every pass.
            DWHLog.Log.AdsLog(1, AdType.Interstitial, "place_" + (i % 50));
            DWHLog.Log.ResourceLog(1, FlowType.Source, "coin", "coin_" + (i % 50), "gold", 1);
        }
        var after = GC.GetTotalMemory(forceFullCollection: true);
        Console.WriteLine("// retained after 10,000 offline records: " + ((after - before) / 1024) + " KiB; main queue " + DWHLog.WaitingQueue.Count + ", resource queue " + DWHLog.NoWaitingQueue.Count);
        return after - before;
    }
}

/// <summary>Median and tail of single calls timed back to back in one loop, as an app's frame would make them.</summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3, invocationCount: 1)]
public class SdkRecordTail
{
    private const int Calls = 20_000;
    /// <summary>
    /// Allocated once, outside the timed loop, then overwritten and sorted in place by each
    /// iteration.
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
        // Fetched once so that the property read stays out of the single-call timings.
        var log = DWHLog.Log;
        for (var i = 0; i < Calls; i++)
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            log.SessionLog(30, "Menu");
            ticks[i] = System.Diagnostics.Stopwatch.GetTimestamp() - start;
        }
        // The percentiles are read by position, which needs ascending order: index 10,000 is the
        // median, index 19,800 the p99 and the last element the maximum.
        Array.Sort(ticks);
        double Us(long t) => t * 1_000_000.0 / System.Diagnostics.Stopwatch.Frequency;
        var median = Us(ticks[Calls / 2]);
        var p99 = Us(ticks[(int)(Calls * 0.99)]);
        Console.WriteLine(string.Format(System.Globalization.CultureInfo.InvariantCulture, "// single calls: median {0:0.00} us, p99 {1:0.00} us, max {2:0.00} us", median, p99, Us(ticks[^1])));
        // The results table times the whole loop, so the single-call figures appear only in the
        // printed line.
        return p99;
    }
}

/// <summary>CPU used by a started, idle SDK over 30 s with the product's timings and a 60 Hz pump.</summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class SdkIdleCpu
{
    private SdkBenchHost? host;

    [GlobalSetup]
    public void Setup() => host = SdkBenchHost.Start(pumpInterval: TimeSpan.FromMilliseconds(16));

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public double IdleThirtySeconds()
    {
        // Lets start-up work settle before the first CPU reading.
        Thread.Sleep(2000);
        var process = System.Diagnostics.Process.GetCurrentProcess();
        var before = process.TotalProcessorTime;
        var scheduler = host!.Sdk.Scheduler!;
        var data = host.Sdk.Data!;
        // Snapshot of the running counters, subtracted below so that only the 30 s window is
        // reported.
        var wakeups = (scheduler.MonitorWakeups, scheduler.WorkerWakeups, data.CompletedWrites);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(30));
        // Process caches its figures; without the refresh the second reading could repeat the
        // first.
        process.Refresh();
        // Processor time is summed over all threads of the process, the pump included: 150 ms used
        // in 30,000 ms gives 0.5, and several busy threads could exceed 100.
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
