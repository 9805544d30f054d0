/*
 * Compares the time and allocation of three calls on the record facade, against one started
 * offline host shared by the calls of a run.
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

    [GlobalSetup]
    public void Setup() => host = SdkBenchHost.Start();

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    /// <summary>
    /// The other two results are shown as ratios to this one.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void SessionRecord() => DWHLog.Log.SessionLog(30, "Menu");

    [Benchmark]
    public void AdsRecord() => DWHLog.Log.AdsLog(1, AdType.Interstitial, "ColorRing_Btn_Home");

    /// <summary>
    /// Differs from the baseline only in the first argument, 3 instead of 30.
    /// </summary>
    [Benchmark]
    public void RejectedRecord() => DWHLog.Log.SessionLog(3, "Menu");
}
