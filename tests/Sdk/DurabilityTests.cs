/*
 * Runs the SDK against a local collector that can fail, stall or refuse, and ends runs by quitting
 * or by a kill, to see which records survive. Most tests follow one path: start with the retention
 * record out of the way, set a fault, make ad records, wait for a state of the queue or the store
 * file, restart, clear the fault, and count arrivals. Restart with quit: false stands for the
 * kill, so only what is already in the store file can come back. The order of fault and restart
 * matters, because a send that meets the fault waits out a retry delay.
 */
using System.Text;
using System.Text.Json;
using Octoplay.Collector;
using Octoplay.Sdk;
using Octoplay.Tests.Sdk.Harness;
using Xunit;

namespace Octoplay.Tests.Sdk;

/// <summary>What survives kills, quits and outages, counted at the collector.</summary>
public sealed class DurabilityTests : IDisposable
{
    private SdkRun? run;

    public void Dispose() => run?.Dispose();

    [Fact]
    public void A_restored_record_the_collector_acknowledged_is_not_sent_again_after_a_crash()
    {
        run = StartedAndIdle(SdkRun.FastSettings);
        run.Collector.Fault.Set(FaultMode.Status500);
        MakeAds(5);
        // The pattern takes one snapshot, so the count and the Sent flags are read from the same
        // list. Sent means tried, not accepted: the collector is answering 500.
        Wait.Until(() => DWHLog.WaitingQueue.ToListInstance() is var q && q.Count == 5 && q.All(e => e.Sent), TimeSpan.FromSeconds(5), "five failures");
        // Going to the background writes the queue to the store, which is what the kill that
        // follows leaves behind.
        run.Background();
        // Start-up is not awaited here, so the fault can be cleared while the new run is still
        // coming up.
        run.Restart(quit: false, waitForInit: false);
        run.Collector.Fault.Set(FaultMode.None);
        run.WaitForInit();
        // A send the new start makes before the fault is cleared fails once more and waits out the retry delay (5 s).
        Wait.Until(() => run.Collector.Raw("ads").Count == 5, TimeSpan.FromSeconds(20), "restored records sent");

        Wait.Until(() => StoredEnvelopes(run, "/ads-log") == 0, TimeSpan.FromSeconds(2), "store file without the acknowledged records");
        run.Restart(quit: false);
        // The marker's arrival shows that the new run is sending, so a record restored by mistake
        // has had its chance before the arrivals are counted.
        run.SendMarkerAndWait();
        Assert.Equal(5, run.Collector.Arrived("ads"));
    }

    [Fact]
    public void Quitting_while_a_send_hangs_keeps_that_record_and_the_day_of_retention_for_the_next_start()
    {
        // The first send of a fresh device is its retention record; the collector keeps it waiting.
        run = SdkRun.Start(
            c => SdkRun.FastSettings(c.BaseAddress, sendTimeout: TimeSpan.FromMilliseconds(2500)),
            waitForInit: false,
            collector: c => c.Fault.Set(FaultMode.Delay, 3000));
        Wait.Until(() => run.Sdk.Queues.InFlight?.URL.EndsWith("/retention-log", StringComparison.Ordinal) == true, TimeSpan.FromSeconds(10), "retention record on the wire");

        run.Quit();
        run.Collector.Fault.Set(FaultMode.None);
        run.Restart(quit: false);
        Wait.Until(() => run.Collector.Raw("retention").Count == 1, TimeSpan.FromSeconds(5), "retention record after the restart");
        // Day 0 shows that the unfinished send did not move the day count on.
        Assert.Equal(0, run.Collector.Messages("retention")[0].GetProperty("Day").GetInt32());
    }

    [Fact]
    public void Records_made_a_second_and_a_half_before_a_kill_arrive_after_the_next_start()
    {
        // Takes the write delay from a plain SdkSettings in place of the short test value, because
        // the test is about how soon real settings get a record to disk.
        run = StartedAndIdle(c => SdkRun.FastSettings(c.BaseAddress, storeWriteDelay: new SdkSettings().StoreWriteDelay));
        run.Collector.Fault.Set(FaultMode.Status500);
        MakeAds(20);
        // The time limit is the check itself: all 20 records must be in the file within 1.5 s.
        Wait.Until(() => StoredEnvelopes(run, "/ads-log") == 20, TimeSpan.FromSeconds(1.5), "records in the store file");

        run.Restart(quit: false, waitForInit: false);
        run.Collector.Fault.Set(FaultMode.None);
        run.WaitForInit();
        Wait.Until(() => run.Collector.Raw("ads").Count == 20, TimeSpan.FromSeconds(5), "records made before the kill");
        // Sorted because the order of arrival does not matter here; ids 0 to 19 must each be there
        // once.
        Assert.Equal(Enumerable.Range(0, 20), run.Collector.Messages("ads").Select(m => m.GetProperty("ApiId").GetInt32()).Order());
    }

    [Fact]
    public void A_failed_record_is_retried_in_the_foreground_with_a_growing_delay()
    {
        var first = TimeSpan.FromMilliseconds(200);
        var cap = TimeSpan.FromMilliseconds(800);
        run = StartedAndIdle(c => SdkRun.FastSettings(c.BaseAddress, retryDelay: first, maxRetryDelay: cap));
        run.Collector.Fault.Set(FaultMode.Status500);
        MakeAds(1);
        // Five attempts are needed for the four gaps compared below.
        Wait.Until(() => run.Collector.Fault.FaultedAtMsOn("/ads-log").Count >= 5, TimeSpan.FromSeconds(30), "five attempts");
        run.Collector.Fault.Set(FaultMode.None);
        // Neither Background nor Foreground is called, so the retry timer alone has to bring the
        // record out.
        Wait.Until(() => run.Collector.Raw("ads").Count == 1, TimeSpan.FromSeconds(3), "the record, without a trip to the background");

        var at = run.Collector.Fault.FaultedAtMsOn("/ads-log").Take(5).ToList();
        var gaps = at.Zip(at.Skip(1), (a, b) => b - a).ToList();
        // The delay doubles from 200 ms and stops at the 800 ms cap, where the fourth would have
        // been 1600.
        long[] least = [200, 400, 800, 800];
        // Only lower limits are checked, with 20 ms of leeway, since a busy machine can make a gap
        // longer.
        Assert.All(gaps.Zip(least), g => Assert.True(g.First >= g.Second - 20, "gaps " + string.Join(", ", gaps)));
    }

    [Fact]
    public void A_retry_waits_as_long_as_the_service_asks()
    {
        run = StartedAndIdle(c => SdkRun.FastSettings(c.BaseAddress, retryDelay: TimeSpan.FromMilliseconds(100)));
        // The 2000 ms go out as a Retry-After of 2 seconds, twenty times the client's own delay.
        run.Collector.Fault.Set(FaultMode.Unavailable, 2000);
        MakeAds(1);
        // The retry delay alone would send again after 100 ms. An arrival within a few ms of the first is the
        // same attempt seen twice on the wire (seen in whole-suite runs), not a retry, so the next attempt is
        // the first arrival more than 50 ms later.
        long NextAttemptGap() => run.Collector.Fault.FaultedAtMsOn("/ads-log") is var at && at.Count > 0
            ? at.Select(t => t - at[0]).FirstOrDefault(gap => gap > 50)
            : 0;
        // The helper gives 0 while there is no second attempt, so a value above 0 means one has
        // arrived.
        Wait.Until(() => NextAttemptGap() > 0, TimeSpan.FromSeconds(30), "second attempt");
        Assert.True(NextAttemptGap() >= 1980, "retried after " + NextAttemptGap() + " ms despite Retry-After: 2; arrivals " + string.Join(", ", run.Collector.Fault.FaultedAtMsOn("/ads-log")));
    }

    [Fact]
    public void A_store_file_written_the_old_way_is_read_and_rewritten_byte_for_byte_alike()
    {
        var old = OldJson.Options;
        var envelope = new DataWrapper { Data = "{\"Type\":\"Reward\",\"AdWhere\":\"Shop \\u00FC\"}", URL = "http://127.0.0.1:9/ads-log", FailCount = 1, Sent = true };
        // Each value is JSON text of its own inside the outer JSON map, so the queue and the dates
        // are encoded twice. The null entry checks that a key without a value is read as well.
        var oldMap = new Dictionary<string, string?>
        {
            ["Request_Queue"] = JsonSerializer.Serialize(new List<DataWrapper> { envelope }, old),
            ["FIRST_DATE"] = JsonSerializer.Serialize(new DateTime(2024, 3, 1, 9, 30, 0), old),
            ["greeting"] = JsonSerializer.Serialize("Größe ✓", old),
            ["gone"] = null,
        };
        // ASCII would turn "ö" or "✓" into a question mark, so this works only because the
        // serializer has already escaped them.
        var oldBytes = Encoding.ASCII.GetBytes(JsonSerializer.Serialize(oldMap, old));
        run = SdkRun.Start(
            c => SdkRun.FastSettings("http://127.0.0.1:9"),
            prepare: h =>
            {
                // The file has to be in place before the SDK starts, which is why it is written in
                // the prepare step.
                Directory.CreateDirectory(Path.Combine(h.PersistentDataPath, "data", "Sdk"));
                File.WriteAllBytes(Path.Combine(h.PersistentDataPath, "data", "Sdk", "Data.txt"), oldBytes);
            });
        Assert.Equal("Größe ✓", VeltraData.Instance.GetOrDefault("greeting", ""));
        Assert.Equal(new DateTime(2024, 3, 1, 9, 30, 0), VeltraInfoUtils.FirstLogInDateTime);
        Assert.True(run.Host.Logged("Unsent requests Load success : 1 requests"));
        // The restored envelope may already have been taken for sending, so the one in flight is
        // searched along with the queue.
        Wait.Until(
            () => DWHLog.WaitingQueue.ToListInstance().Append(run.Sdk.Queues.InFlight).Any(e => e?.Data == envelope.Data && e.URL == envelope.URL),
            TimeSpan.FromSeconds(5),
            "the stored envelope back in the queue");

        // Written back by the new code, the same values give the same bytes.
        Wait.Until(() => VeltraData.Instance.CompletedWrites > 0, TimeSpan.FromSeconds(5), "a store write");
        var written = Encoding.ASCII.GetString(File.ReadAllBytes(Path.Combine(run.Host.PersistentDataPath, "data", "Sdk", "Data.txt")));
        var map = JsonSerializer.Deserialize<Dictionary<string, string?>>(written, OldJson.Options)!;
        Assert.Equal(oldMap["greeting"], map["greeting"]);
        Assert.Equal(oldMap["FIRST_DATE"], map["FIRST_DATE"]);
        // The queue is left out because its envelopes change as sends are tried. The old map's
        // keys and their order are kept, so both serializers get the same input.
        var sameValues = oldMap.Where(kv => kv.Key != "Request_Queue").ToDictionary(kv => kv.Key, kv => map.GetValueOrDefault(kv.Key));
        Assert.Equal(JsonSerializer.Serialize(sameValues, old), VeltraJson.Serialize(new Dictionary<string, string?>(sameValues)));
    }

    [Fact]
    public void A_record_on_the_wire_is_in_the_store_file_and_a_kill_during_its_send_keeps_it()
    {
        // The timeout of 10 s is longer than the 5 s delay, so the send is still open when the
        // process is killed.
        run = StartedAndIdle(c => SdkRun.FastSettings(c.BaseAddress, sendTimeout: TimeSpan.FromSeconds(10)));
        run.Collector.Fault.Set(FaultMode.Delay, 5000);
        MakeAds(1);
        Wait.Until(() => run.Sdk.Queues.InFlight?.URL.EndsWith("/ads-log", StringComparison.Ordinal) == true, TimeSpan.FromSeconds(5), "record on the wire");
        // A second record makes the store write again while the first one's send still hangs.
        MakeAds(1);
        // Two envelopes means the one being sent is stored too, not only the one waiting in the
        // queue.
        Wait.Until(() => StoredEnvelopes(run, "/ads-log") == 2, TimeSpan.FromSeconds(5), "both records in the store file");

        run.Restart(quit: false, waitForInit: false);
        run.Collector.Fault.Set(FaultMode.None);
        run.WaitForInit();
        // Ids are counted, not arrivals: the record that was on the wire at the kill may reach the
        // collector twice.
        Wait.Until(() => run.Collector.Messages("ads").Select(m => m.GetProperty("ApiId").GetInt32()).Distinct().Count() == 2, TimeSpan.FromSeconds(10), "both records after the kill");
    }

    [Fact]
    public void The_day_of_retention_moves_on_only_with_its_record_in_the_store()
    {
        // The store writes only when asked to at once, and nothing reaches the collector.
        run = SdkRun.Start(
            c => SdkRun.FastSettings(c.BaseAddress, storeWriteDelay: TimeSpan.FromHours(1)),
            collector: c => c.Fault.Set(FaultMode.Status500));
        Wait.Until(
            () => DWHLog.WaitingQueue.ToListInstance().Any(e => e.Sent && e.URL.EndsWith("/retention-log", StringComparison.Ordinal)),
            TimeSpan.FromSeconds(5),
            "retention record tried");
        // Anything may write the whole store meanwhile; then the process dies.
        run.Main.Run(() => VeltraData.Instance.SaveData());
        // Waits for the write to finish, so the kill cannot come before the store is on disk.
        Assert.True(VeltraData.Instance.WaitForWrites(TimeSpan.FromSeconds(5)));

        run.Restart(quit: false, waitForInit: false);
        run.Collector.Fault.Set(FaultMode.None);
        run.WaitForInit();
        // Were the day stored as done without its record, the new run would have nothing to send
        // and this wait would run out.
        Wait.Until(() => run.Collector.Raw("retention").Count == 1, TimeSpan.FromSeconds(5), "the day recorded again");
    }

    [Fact]
    public void An_acknowledged_record_leaves_the_store_file_at_once_not_after_the_write_delay()
    {
        run = StartedAndIdle(c => SdkRun.FastSettings(c.BaseAddress, storeWriteDelay: TimeSpan.FromHours(1)));
        run.Collector.Fault.Set(FaultMode.Status500);
        MakeAds(1);
        // The list pattern matches only a queue of exactly one record that has been tried.
        Wait.Until(() => DWHLog.WaitingQueue.ToListInstance() is [{ Sent: true }], TimeSpan.FromSeconds(5), "one failure");
        // The write delay is an hour, so it is the move to the background that puts the record in
        // the file.
        run.Background();
        Wait.Until(() => StoredEnvelopes(run, "/ads-log") == 1, TimeSpan.FromSeconds(5), "the record in the store file");

        // The service is back before the game is: a send made between the two would fail again and wait for the
        // retry delay (5 s), longer than this test waits.
        run.Collector.Fault.Set(FaultMode.None);
        run.Foreground();
        Wait.Until(() => run.Collector.Raw("ads").Count == 1, TimeSpan.FromSeconds(20), "record acknowledged");
        // For the same reason, only a write made on the acknowledgement itself can empty the file
        // within 5 s.
        Wait.Until(() => StoredEnvelopes(run, "/ads-log") == 0, TimeSpan.FromSeconds(5), "store file without the acknowledged record");
    }

    /// <summary>A started device whose retention record has gone out, so each test owns the queue.</summary>
    private static SdkRun StartedAndIdle(Func<CollectorServer, SdkSettings> settings)
    {
        var started = SdkRun.Start(settings);
        // The empty queue is awaited as well as the arrival, because the collector can have the
        // record before the client has taken it off.
        Wait.Until(() => started.Collector.Raw("retention").Count == 1 && DWHLog.WaitingQueue.IsEmpty, TimeSpan.FromSeconds(30), "retention record");
        return started;
    }

    /// <summary>
    /// Makes the whole batch in one call on the run's main thread. It needs a started run, as the
    /// field is used without a null check.
    /// </summary>
    private void MakeAds(int count) => run!.Main.Run(() =>
    {
        for (var i = 0; i < count; i++)
        {
            DWHLog.Log.AdsLog(1, AdType.Interstitial, "place_" + i);
        }
    });

    /// <summary>
    /// Counts the stored envelopes whose URL ends in the given path, reading the file afresh so it
    /// can be polled. A missing file or a map without a queue counts as zero.
    /// </summary>
    private static int StoredEnvelopes(SdkRun run, string path)
    {
        var file = Path.Combine(run.Host.PersistentDataPath, "data", "Sdk", "Data.txt");
        if (!File.Exists(file))
        {
            return 0;
        }
        var map = JsonSerializer.Deserialize<Dictionary<string, string?>>(Encoding.ASCII.GetString(File.ReadAllBytes(file)), OldJson.Options)!;
        if (map.GetValueOrDefault(DWHLog.CachedRequestList) is not { } queue)
        {
            return 0;
        }
        // The queue is a JSON text within the map, so it needs a second parse before its envelopes
        // can be counted.
        return JsonDocument.Parse(queue).RootElement.EnumerateArray().Count(e => e.GetProperty("URL").GetString()!.EndsWith(path, StringComparison.Ordinal));
    }
}
