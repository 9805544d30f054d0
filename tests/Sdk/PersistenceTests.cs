/*
 * Checks what outlives the app process in the store file data/Sdk/Data.txt: unsent envelopes,
 * saved values, imported preferences and the first start date. xUnit builds the class anew for
 * each test, so each has its own device and collector. Tests change the store, then quit,
 * background or restart the run and look at the file, the host's log or what the collector
 * received. Restart with quit false ends the process without a quit notice, and its betweenRuns
 * step is the time to alter the file, as the old process has written its last by then.
 */
using System.Text;
using System.Text.Json;
using Octoplay.Collector;
using Octoplay.Sdk;
using Octoplay.Tests.Sdk.Harness;
using Xunit;

namespace Octoplay.Tests.Sdk;

public sealed class PersistenceTests : IDisposable
{
    private readonly SdkRun run;

    public PersistenceTests()
    {
        run = SdkRun.Start(prepare: h =>
        {
            // Set before the SDK starts. The import test expects 7 back as it is, and 42 as the
            // next session id, one more than 41.
            h.Preferences["Veltra_SDK_Max_Level"] = "7";
            h.Preferences["Veltra_SDK_Session_Count"] = "41";
        });
    }

    private string DataFile => Path.Combine(run.Host.PersistentDataPath, "data", "Sdk", "Data.txt");

    public void Dispose() => run.Dispose();

    [Fact]
    public void Unsent_records_survive_background_and_a_restart_through_the_store_file()
    {
        // The start-up retention record has to be out of the queue first, or the wait for exactly
        // two queued envelopes below would not count the right ones.
        Wait.Until(() => run.Collector.Raw("retention").Count == 1 && DWHLog.WaitingQueue.IsEmpty, TimeSpan.FromSeconds(5), "retention record");
        run.Collector.Fault.Set(FaultMode.Status500);
        run.Main.Run(() =>
        {
            DWHLog.Log.AdsLog(1, AdType.Interstitial, "Menu_Play");
            DWHLog.Log.SessionLog(42, "Menu");
        });
        // Sent is true here although the sends failed: it tells that an envelope was tried, and
        // its place in the queue that it was not delivered.
        Wait.Until(() => DWHLog.WaitingQueue.ToListInstance() is var q && q.Count == 2 && q.All(e => e.Sent), TimeSpan.FromSeconds(5), "both failed");
        const int unsent = 2;
        run.Background();
        // Background may return before the file is written, so the test waits for the queue's key
        // to appear in it.
        Wait.Until(() => File.Exists(DataFile) && File.ReadAllText(DataFile).Contains("Request_Queue", StringComparison.Ordinal), TimeSpan.FromSeconds(5), "store file");
        Assert.True(run.Host.Logged("Unsent requests Save success : " + unsent + " requests"));

        // The new process boots while the collector still fails. Waiting for start-up is put off
        // until the fault is lifted, so start-up need not finish against a failing collector.
        run.Restart(quit: false, waitForInit: false);
        run.Collector.Fault.Set(FaultMode.None);
        run.WaitForInit();
        Wait.Until(() => run.Collector.Raw("ads").Count == 1 && run.Collector.Raw("session").Count == 1, TimeSpan.FromSeconds(20), "restored records sent");
        Assert.True(run.Host.Logged("Unsent requests Load success : " + unsent + " requests"));
        // Both envelopes had Sent true before the restart, yet arrive with Sent false and
        // FailCount 0: the old process's attempts are not carried over.
        Assert.All(run.Collector.Raw("ads").Concat(run.Collector.Raw("session")), r => Assert.Equal((0, false), (r.FailCount, r.Sent)));
        Wait.Until(() => !VeltraData.Instance.HasKey(DWHLog.CachedRequestList), TimeSpan.FromSeconds(2), "stored queue emptied once everything is sent");
    }

    [Fact]
    public void A_stored_envelope_that_cannot_be_read_costs_only_itself()
    {
        Wait.Until(() => run.Collector.Raw("retention").Count == 1 && DWHLog.WaitingQueue.IsEmpty, TimeSpan.FromSeconds(20), "retention record");
        run.Collector.Fault.Set(FaultMode.Status500);
        run.Main.Run(() =>
        {
            DWHLog.Log.AdsLog(1, AdType.Interstitial, "Menu_Play");
            DWHLog.Log.SessionLog(42, "Menu");
        });
        Wait.Until(() => DWHLog.WaitingQueue.ToListInstance() is var q && q.Count == 2 && q.All(e => e.Sent), TimeSpan.FromSeconds(20), "both failed");
        run.Background();
        Wait.Until(() => File.Exists(DataFile) && File.ReadAllText(DataFile).Contains("Request_Queue", StringComparison.Ordinal), TimeSpan.FromSeconds(20), "store file");

        // Between the two stored envelopes one of another shape, and the list cut inside a fourth.
        run.Restart(quit: false, waitForInit: false, betweenRuns: () => File.WriteAllText(DataFile, WithStoredQueue(File.ReadAllText(DataFile), q =>
        {
            using var list = JsonDocument.Parse(q);
            // The raw text is copied into a list, so each stored envelope goes back exactly as the
            // SDK wrote it.
            var stored = list.RootElement.EnumerateArray().Select(e => e.GetRawText()).ToList();
            Assert.Equal(2, stored.Count);
            // Four elements: a good envelope, one with a number as Data and an array as URL, a
            // good one, and one whose text never closes. That gives 2 restored and 1 dropped; the
            // cut one is told as the list cut short, not counted as dropped.
            return "[" + stored[0] + ",{\"Data\":5,\"URL\":[]}," + stored[1] + ",{\"Data\":\"{\\\"cut";
        })));
        run.Collector.Fault.Set(FaultMode.None);
        run.WaitForInit();

        Wait.Until(() => run.Collector.Raw("ads").Count == 1 && run.Collector.Raw("session").Count == 1, TimeSpan.FromSeconds(20), "both readable envelopes sent");
        Assert.True(run.Host.Logged("Stored requests partly unreadable: 2 restored, 1 dropped, the list cut short", SdkLogLevel.Warning));
        Assert.True(run.Host.Logged("Unsent requests Load success : 2 requests"));
    }

    /// <summary>The store file's text with its stored queue (a JSON text in one entry) replaced.</summary>
    private static string WithStoredQueue(string store, Func<string, string> change)
    {
        using var doc = JsonDocument.Parse(store);
        using var buffer = new MemoryStream();
        // The writer's own block ends before the buffer is read, because disposing it flushes what
        // it still holds.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Name == DWHLog.CachedRequestList)
                {
                    // GetString undoes the outer escaping, so the change works on plain JSON text,
                    // and WriteString escapes the result again. Without this entry in the store
                    // the change is never called.
                    w.WriteString(p.Name, change(p.Value.GetString()!));
                }
                else
                {
                    p.WriteTo(w);
                }
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    [Fact]
    public void The_store_file_is_ascii_and_reads_back_every_character()
    {
        // Covers accented letters, a symbol, CJK, a surrogate pair, quotes and angle brackets.
        const string text = "Größe ✓ 日本 😀 \"quoted\" <tag>";
        VeltraData.Instance.Save("greeting", text);
        run.Quit();
        var bytes = File.ReadAllBytes(DataFile);
        // Bytes below 128 mean that everything outside ASCII was written as an escape.
        Assert.All(bytes, b => Assert.True(b < 128));
        Assert.False(File.Exists(DataFile + ".tmp"));

        run.Restart(quit: false);
        Assert.Equal(text, VeltraData.Instance.GetOrDefault("greeting", ""));
    }

    [Fact]
    public void A_corrupt_store_file_is_set_aside_and_defaults_are_used()
    {
        VeltraData.Instance.Save("k", 5);
        run.Quit();
        // Written once the old process has ended, so no late write of its store can mend the file.
        run.Restart(quit: false, betweenRuns: () => File.WriteAllText(DataFile, "{ not json"));
        // The 5 saved earlier was overwritten with the broken text, so only the default of 0 can
        // come back.
        Assert.Equal(0, VeltraData.Instance.GetOrDefault("k", 0));
        Assert.True(run.Host.Logged("Failed to load data from: " + DataFile, SdkLogLevel.Warning));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(DataFile)!, "Data.txt.*.corrupt"));
    }

    // Each row: a damaged store (its values are JSON texts, as written), the entries it must keep and those it must drop.
    [Theory]
    [InlineData("{\"keep\":\"1\",\"bad\":\"\\ud800\",\"later\":\"2\"}", "keep,later", "bad")]
    [InlineData("{\"keep\":\"1\",\"number\":5,\"nested\":{\"a\":\"b\"},\"later\":\"2\"}", "keep,later", "number,nested")]
    [InlineData("{\"keep\":\"1\",\"later\":\"2\",\"cut\":\"abc", "keep,later", "cut")]
    [InlineData("\uFEFF{\"keep\":\"1\",\"keep\":\"3\",\"later\":\"2\",", "keep,later", "")]
    [InlineData("{\"keep\":\"1\",\"\\udc00x\":\"name\",\"later\":\"2\"} trailing", "keep,later", "")]
    public void A_damaged_store_file_keeps_every_readable_entry_and_is_set_aside_once(string damaged, string keptKeys, string droppedKeys)
    {
        run.Quit();
        var original = Encoding.UTF8.GetBytes(damaged);
        run.Restart(quit: false, betweenRuns: () => File.WriteAllBytes(DataFile, original));

        var data = VeltraData.Instance;
        // The fourth row holds keep twice, first 1 and then 3; expecting 1 means the first one
        // counts.
        Assert.Equal((1, 2), (data.GetOrDefault("keep", 0), data.GetOrDefault("later", 0)));
        // Rows with nothing to look up pass an empty list, which must give no keys rather than one
        // empty key.
        foreach (var key in droppedKeys.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.False(data.HasKey(key), key + " should be dropped");
        }
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(DataFile)!, "Data.txt.*.corrupt"));
        // The file set aside is the damaged one byte for byte, not a cleaned copy.
        Assert.Equal(original, File.ReadAllBytes(aside));
        // Rewritten from what was kept, so it reads whole now and the damage is told once.
        using var rewritten = JsonDocument.Parse(File.ReadAllText(DataFile));
        Assert.All(keptKeys.Split(','), k => Assert.True(rewritten.RootElement.TryGetProperty(k, out _), k + " in the rewritten file"));
        Assert.Equal(1, run.Host.CountLogged("Failed to load data from: " + DataFile));
        var told = run.Host.Logs.Single(l => l.Text.Contains("Failed to load data from: " + DataFile, StringComparison.Ordinal));
        Assert.Equal(SdkLogLevel.Warning, told.Level);
        Assert.All(droppedKeys.Split(',', StringSplitOptions.RemoveEmptyEntries), k => Assert.Contains(k, told.Text, StringComparison.Ordinal));

        // The host and its log outlive the restart, so a count still at 1 means this start read
        // the rewritten file without complaint.
        run.Restart();
        Assert.Equal(1, VeltraData.Instance.GetOrDefault("keep", 0));
        Assert.Equal(1, run.Host.CountLogged("Failed to load data from: " + DataFile));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(DataFile)!, "Data.txt.*.corrupt"));
    }

    [Fact]
    public void Quit_from_the_foreground_writes_the_store_before_returning()
    {
        VeltraData.Instance.Save("last", "quit");
        run.Quit();
        // Read straight after quit with no wait, so a write left to the 50 ms store delay would
        // fail here.
        Assert.Contains("\"last\"", File.ReadAllText(DataFile), StringComparison.Ordinal);
    }

    [Fact]
    public void Legacy_preferences_are_imported_once_and_answered_from_the_store_afterwards()
    {
        Assert.Equal(7, AnalyticData.MaxLevel);
        Assert.Equal(42, new DwhSessionLog(0, 10, "Menu").SessionId);
        // With the preferences gone, 7 can no longer come from the engine.
        run.Host.Preferences.Clear();
        Assert.Equal(7, AnalyticData.MaxLevel);
    }

    [Fact]
    public void The_legacy_import_never_overwrites_a_value_stored_while_it_waits_for_the_main_thread()
    {
        run.Host.Preferences["Veltra_SDK_fresh"] = "9";
        var data = VeltraData.Instance;
        var lookup = new Thread(() => data.HasKey("fresh"));
        // Looking up a key the store lacks asks the main thread for its preference. While that
        // thread is held the lookup must wait, which leaves time to save 5 before the 9 can be
        // imported. Leaving the block lets the main thread go on.
        using (run.Main.Hold())
        {
            lookup.Start();
            Wait.Until(() => VeltraObjectUtils.Instance!.WaitingCount >= 1, TimeSpan.FromSeconds(5), "import waiting for the main thread");
            data.Save("fresh", 5);
        }
        Assert.True(lookup.Join(TimeSpan.FromSeconds(5)), "import finished");
        Assert.Equal(5, data.GetOrDefault("fresh", 0));
    }

    [Fact]
    public void Looking_up_an_absent_key_asks_the_engine_once_on_the_main_thread_and_adds_nothing()
    {
        Assert.False(VeltraData.Instance.HasKey("never_set"));
        Assert.False(VeltraData.Instance.HasKey("never_set"));
        // Two lookups but one read: the miss is remembered, and the last check shows that this is
        // done without an entry in the store.
        Assert.Equal(1, run.Host.ReadsByKey["Veltra_SDK_never_set"]);
        Assert.Equal(run.Main.ThreadId, run.Host.LastEngineThread);
        Assert.False(VeltraData.Instance.ContainsEntry("never_set"));
    }

    [Fact]
    public void An_unreadable_value_is_deleted_and_the_default_returned()
    {
        // Saved as a string, so reading it as an int fails although the entry itself is sound.
        VeltraData.Instance.Save("count", "abc");
        Assert.Equal(3, VeltraData.Instance.GetOrDefault("count", 3));
        Assert.False(VeltraData.Instance.HasKey("count"));
        Assert.True(run.Host.Logged("Stored value of count is unreadable", SdkLogLevel.Warning));

        var seen = new List<string>();
        VeltraData.Instance.Save("when", "not a date");
        // An unreadable date takes the absent branch, just as a missing key would.
        VeltraData.Instance.Compute<DateTime>("when", d => seen.Add("exist"), () => seen.Add("absent"));
        Assert.Equal(["absent"], seen);
    }

    [Fact]
    public void First_start_date_is_kept_across_starts()
    {
        var first = VeltraInfoUtils.FirstLogInDateTime;
        // The clock starts at 10:00 UTC and its zone is UTC+2, so the local time is 12:00.
        Assert.Equal(new DateTime(2024, 3, 7, 12, 0, 0), first);
        // Three days on, a date worked out afresh would be 10 March, so getting the first one back
        // shows it was stored.
        run.Host.TestClock.Advance(TimeSpan.FromDays(3));
        run.Restart();
        Assert.Equal(first, VeltraInfoUtils.FirstLogInDateTime);
        Assert.Equal(new DateTimeOffset(2024, 3, 7, 10, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds(), VeltraInfoUtils.FirstLogInMillis);
    }

    [Fact]
    public void Quit_returns_only_once_the_store_writer_can_write_no_more()
    {
        // The store's writer is held between taking a change and counting its write (where it runs its
        // steps before each write); quit must not return while that write is still to come.
        var data = VeltraData.Instance;
        using var entered = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var armed = 1;
        Thread? held = null;
        var quitReturned = false;
        bool? heldWroteBeforeQuitReturned = null;
        data.BeforeEachWrite(() =>
        {
            // The exchange lets just one write be held; later ones find 0 and pass.
            if (Interlocked.Exchange(ref armed, 0) == 1)
            {
                held = Thread.CurrentThread;
                entered.Set();
                release.Wait(TimeSpan.FromSeconds(30));
            }
        });
        data.WriteStarting = _ =>
        {
            // Writes from other threads are ignored. If the held writer never writes, the result
            // stays null and the assertion on it fails.
            if (Thread.CurrentThread == held)
            {
                heldWroteBeforeQuitReturned = !Volatile.Read(ref quitReturned);
            }
        };
        data.Save("held", 1);
        Assert.True(entered.Wait(TimeSpan.FromSeconds(30)), "writer reached its steps");

        // Run blocks its caller until the step is done, so quit gets a thread of its own and the
        // test stays free to release the writer.
        var quit = new Thread(() => run.Main.Run(() =>
        {
            VeltraMain.NotifyQuit();
            // Set in the same main-thread step, right after the quit call, so a write that comes
            // later sees it.
            Volatile.Write(ref quitReturned, true);
        }));
        quit.Start();
        // The writer goes on once quit has returned, or once quit has begun ending the writer.
        Assert.True(SpinWait.SpinUntil(() => !quit.IsAlive || data.Stopping, TimeSpan.FromSeconds(30)));
        release.Set();
        Assert.True(quit.Join(TimeSpan.FromSeconds(30)), "quit returned");

        Assert.True(heldWroteBeforeQuitReturned, "the writer's write must come before quit returns, not after it");
        Assert.False(File.Exists(DataFile + ".tmp"));
        Assert.Contains("\"held\"", File.ReadAllText(DataFile), StringComparison.Ordinal);
    }

    [Fact]
    public void Concurrent_saves_never_overlap_and_the_newest_snapshot_wins()
    {
        // Several threads change the store and ask for writes at once, and the first writer is held
        // back until every later one has finished: the file must still end with the last state.
        var data = VeltraData.Instance;
        using var release = new ManualResetEventSlim();
        long heldSerial = -1;
        data.WriteStarting = serial =>
        {
            // Only the first write to start finds -1 and waits; the others see its serial and go
            // on.
            if (Interlocked.CompareExchange(ref heldSerial, serial, -1) == -1)
            {
                release.Wait(TimeSpan.FromSeconds(20));
            }
        };
        using var go = new ManualResetEventSlim();
        var threads = Enumerable.Range(0, 6).Select(t => new Thread(() =>
        {
            go.Wait();
            for (var i = 0; i < 40; i++)
            {
                data.Save("t" + t, i);
                data.SaveData();
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        go.Set();
        threads.ForEach(t => t.Join());
        data.Save("last", "final");
        data.SaveData();
        // The count can reach 1 only if later writes finish without waiting for the held one.
        Wait.Until(() => data.PendingWrites == 1, TimeSpan.FromSeconds(20), "every write but the held one");
        // The oldest snapshot now goes last, and must not replace the newer file.
        release.Set();
        Assert.True(data.WaitForWrites(TimeSpan.FromSeconds(20)));
        data.WriteStarting = null;
        var map = JsonSerializer.Deserialize<Dictionary<string, string?>>(Encoding.ASCII.GetString(File.ReadAllBytes(DataFile)), OldJson.Options)!;
        // Each thread's last value is 39 from its 40 rounds. Values are kept as JSON texts, so the
        // string final has its quotes while the numbers have none.
        Assert.Equal(["39", "39", "39", "39", "39", "39", "\"final\""], Enumerable.Range(0, 6).Select(t => map["t" + t]).Append(map["last"]));
    }
}
