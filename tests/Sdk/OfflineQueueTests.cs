using System.Text.Json;
using Octoplay.Collector;
using Octoplay.Sdk;
using Octoplay.Tests.Sdk.Harness;
using Xunit;

namespace Octoplay.Tests.Sdk;

public sealed class OfflineQueueTests : IDisposable
{
    private readonly SdkRun run;

    public OfflineQueueTests()
    {
        // The flush runs once at start-up and then not again during the test.
        run = SdkRun.Start(c => new SdkSettings
        {
            CollectionBaseAddress = "http://127.0.0.1:9",
            ConfigBaseAddress = c.BaseAddress,
            FlushInterval = TimeSpan.FromHours(1),
            RetentionCheckInterval = TimeSpan.FromMilliseconds(20),
        });
        Wait.Until(() => DWHLog.WaitingQueue.Count == 1, TimeSpan.FromSeconds(5), "retention record queued");
    }

    public void Dispose() => run.Dispose();

    [Fact]
    public void Offline_the_main_queue_keeps_the_101_newest()
    {
        run.Main.Run(() =>
        {
            for (var i = 0; i < 150; i++)
            {
                DWHLog.Log.AdsLog(1, AdType.Interstitial, "place_" + i);
            }
        });
        var queued = DWHLog.WaitingQueue.ToListInstance();
        Assert.Equal(101, queued.Count);
        Assert.Equal(Enumerable.Range(49, 101), queued.Select(e => e.message!.ApiId));
    }

    [Fact]
    public void Coming_back_keeps_every_stored_envelope_and_the_bound_drops_only_later_records_room()
    {
        // 101 envelopes go to the store; 50 more are made while the app is in the background.
        MakeAds(0, 150);
        run.Background();
        MakeAds(150, 50);
        run.Foreground();
        var queued = DWHLog.WaitingQueue.ToListInstance();
        Assert.Equal(151, queued.Count);
        Assert.Equal(Enumerable.Range(49, 101), queued.Skip(50).Select(e => StoredApiId(e)));
        var droppedBefore = DWHLog.DroppedRecords;

        // A record made afterwards displaces the oldest envelope, and that drop is counted and told.
        MakeAds(200, 1);
        Assert.Equal(151, DWHLog.WaitingQueue.Count);
        Assert.Equal(droppedBefore + 1, DWHLog.DroppedRecords);
        Wait.Until(() => run.Host.Logged("Main queue full: 1 oldest records dropped"), TimeSpan.FromSeconds(5), "drop line");
    }

    private void MakeAds(int from, int count) => run.Main.Run(() =>
    {
        for (var i = from; i < from + count; i++)
        {
            DWHLog.Log.AdsLog(1, AdType.Interstitial, "place_" + i);
        }
    });

    // A restored envelope carries its message only as text.
    private static int StoredApiId(DataWrapper e) =>
        System.Text.Json.JsonDocument.Parse(e.Data).RootElement.GetProperty("ApiId").GetInt32();

    [Fact]
    public void Records_dropped_by_the_bound_are_logged_once_per_burst_with_their_number()
    {
        // With the day's retention record already queued, 300 more leave room for 100 of them.
        run.Main.Run(() =>
        {
            for (var i = 0; i < 300; i++)
            {
                DWHLog.Log.AdsLog(1, AdType.Interstitial, "place_" + i);
            }
        });
        Wait.Until(() => run.Host.Logged("Main queue full"), TimeSpan.FromSeconds(5), "overflow line");
        // The first line already holds the whole burst, so nothing is left for a second one.
        Assert.True(run.Host.Logged("Main queue full: 200 oldest records dropped (200 since start)", SdkLogLevel.Warning));
        Assert.Equal(1, run.Host.CountLogged("Main queue full"));
        Assert.Equal(200, DWHLog.DroppedRecords);

        run.Main.Run(() => DWHLog.Log.AdsLog(1, AdType.Interstitial, "one_more"));
        Wait.Until(() => run.Host.CountLogged("Main queue full") == 2, TimeSpan.FromSeconds(5), "second overflow line");
        Assert.True(run.Host.Logged("Main queue full: 1 oldest records dropped (201 since start)"));
    }
}
