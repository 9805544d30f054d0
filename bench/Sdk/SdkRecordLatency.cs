/*
 * Times single record calls by making each iteration exactly one call, so that the 5,000
 * iterations form a distribution of call times. Setup starts an offline host, and the 200 warm-up
 * calls are left out of the statistics. The nested config adds the columns that show the middle
 * and the tail of that distribution.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Octoplay.Sdk;

namespace Octoplay.Bench.Sdk;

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

    /// <summary>
    /// Only adds columns; the job itself comes from the SimpleJob attribute, and BenchmarkDotNet
    /// merges the two.
    /// </summary>
    private sealed class PerCallConfig : ManualConfig
    {
        public PerCallConfig()
        {
            AddColumn(StatisticColumn.Median, StatisticColumn.P95, new PercentileColumn(99), StatisticColumn.Max);
        }
    }

    /// <summary>
    /// The percentile is a constructor argument that also forms the id and heading, so columns for
    /// different percentiles can stand side by side.
    /// </summary>
    private sealed class PercentileColumn(int percentile) : IColumn
    {
        public string Id => "P" + percentile;

        public string ColumnName => "P" + percentile;

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Statistics;

        public int PriorityInCategory => 10;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Time;

        public string Legend => percentile + "th percentile of single calls";

        /// <summary>
        /// BenchmarkDotNet may call either overload; both end in the same formatting.
        /// </summary>
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var stats = summary[benchmarkCase]?.ResultStatistics;
            // Statistics are in nanoseconds, so 1,234 is shown as "1.23 us". A case without
            // results shows a dash.
            return stats is null ? "-" : (stats.Percentiles.Percentile(percentile) / 1000.0).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " us";
        }

        public bool IsAvailable(Summary summary) => true;

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    }
}
