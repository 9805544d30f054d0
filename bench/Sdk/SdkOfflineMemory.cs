/*
 * Measures how much managed memory stays in use after many records are made with no server
 * reachable. The host is started once and kept for all three iterations, so a later iteration
 * begins with whatever the earlier ones left in the queues.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Octoplay.Sdk;

namespace Octoplay.Bench.Sdk;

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
        // A full collection before each reading leaves out garbage, so the difference is memory
        // still referenced.
        var before = GC.GetTotalMemory(forceFullCollection: true);
        for (var i = 0; i < 10_000; i++)
        {
            // The remainder keeps the names to 50 different values, place_0 to place_49, though
            // each call still builds a new string.
            DWHLog.Log.AdsLog(1, AdType.Interstitial, "place_" + (i % 50));
            DWHLog.Log.ResourceLog(1, FlowType.Source, "coin", "coin_" + (i % 50), "gold", 1);
        }
        var after = GC.GetTotalMemory(forceFullCollection: true);
        Console.WriteLine("// retained after 10,000 offline records: " + ((after - before) / 1024) + " KiB; main queue " + DWHLog.WaitingQueue.Count + ", resource queue " + DWHLog.NoWaitingQueue.Count);
        return after - before;
    }
}
