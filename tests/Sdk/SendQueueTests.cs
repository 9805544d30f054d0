/*
 * Follows records from the logging calls on the main thread through the waiting queue to the
 * collector. A failed envelope stays in that queue marked as Sent and is passed over until the app
 * has gone to the background and returned. Resource records take another path: a counter sums them
 * per key, and a failed send is dropped. The tests provoke failures through the collector's fault
 * setting and wait for a visible state before going on, since sending runs apart from the caller.
 */
using System.Text.Json;
using Octoplay.Collector;
using Octoplay.Sdk;
using Octoplay.Tests.Sdk.Harness;
using Xunit;

namespace Octoplay.Tests.Sdk;

public sealed class SendQueueTests : IDisposable
{
    private readonly SdkRun run;

    public SendQueueTests()
    {
        run = SdkRun.Start();
        // Start-up sends the day's retention record; let it go so each test owns the queue.
        Wait.Until(() => run.Collector.Raw("retention").Count == 1 && DWHLog.WaitingQueue.IsEmpty, TimeSpan.FromSeconds(30), "retention record");
    }

    private CollectorServer Collector => run.Collector;

    public void Dispose() => run.Dispose();

    [Fact]
    public void A_record_reaches_the_collector_as_an_envelope_with_the_message_as_text()
    {
        run.Main.Run(() => DWHLog.Log.AdsLog(1, AdType.Interstitial, "ColorRing_Btn_Home"));
        Wait.Until(() => Collector.Raw("ads").Count == 1, TimeSpan.FromSeconds(5), "ads message");

        var raw = Collector.Raw("ads")[0];
        Assert.Equal(Collector.BaseAddress + "/ads-log", raw.Url);
        Assert.Equal((0, false), (raw.FailCount, raw.Sent));
        // Data is the message as JSON text inside the envelope, so it needs a parse of its own.
        var m = JsonDocument.Parse(raw.Data).RootElement;
        Assert.Equal(("Interstitial", "ColorRing_Btn_Home", 1, 0), (m.GetProperty("Type").GetString(), m.GetProperty("AdWhere").GetString(), m.GetProperty("Level").GetInt32(), m.GetProperty("ApiId").GetInt32()));
        Assert.True(run.Host.Logged("Message is sent to " + Collector.BaseAddress + "/ads-log:ok"));
        Assert.False(run.Host.Logged("Message created :"), "record contents are not logged by default");
    }

    [Fact]
    public void An_invalid_record_is_logged_and_dropped_without_reaching_the_caller()
    {
        // The first call fails the minimum session time and the second the minimum length of the
        // place name. The valid third one shows that neither stopped the queue.
        run.Main.Run(() => DWHLog.Log.SessionLog(3, "Menu"));
        run.Main.Run(() => DWHLog.Log.AdsLog(1, AdType.Reward, "x"));
        run.Main.Run(() => DWHLog.Log.SessionLog(TimeSpan.FromSeconds(7.9), "Menu"));
        Wait.Until(() => Collector.Raw("session").Count == 1, TimeSpan.FromSeconds(5), "session message");

        Assert.True(run.Host.Logged("Veltra Log detect error : Session time must be greater than 5", SdkLogLevel.Warning));
        Assert.True(run.Host.Logged("Veltra Log detect error : Ad Log where length must be between 2 and 50", SdkLogLevel.Error));
        // Fractions of a second are cut off, not rounded: 7.9 becomes 7.
        Assert.Equal(7, Collector.Messages("session")[0].GetProperty("SessionTime").GetInt32());
        Assert.Empty(Collector.Raw("ads"));
    }

    [Fact]
    public void A_failed_envelope_waits_for_a_background_cycle_then_goes_out_fresh()
    {
        Collector.Fault.Set(FaultMode.Status500);
        run.Main.Run(() => DWHLog.Log.AdsLog(1, AdType.Reward, "Shop_Coins"));
        // Sent means that a send was tried, not that it succeeded, so an envelope with Sent true
        // that is still in the queue has failed.
        Wait.Until(() => DWHLog.WaitingQueue.ToListInstance().Any(e => e.message is DwhAdsLog && e.Sent), TimeSpan.FromSeconds(5), "first failure");
        Assert.True(run.Host.Logged("InternalServerError"));

        Collector.Fault.Set(FaultMode.None);
        // A later record goes out past the failed one, which is not tried again before a background cycle.
        run.SendMarkerAndWait();
        Assert.Empty(Collector.Raw("ads"));

        run.Background();
        run.Foreground();
        Wait.Until(() => Collector.Raw("ads").Count == 1, TimeSpan.FromSeconds(5), "resend");
        var raw = Collector.Raw("ads")[0];
        // The failure count and the Sent mark were cleared before the resend; otherwise the
        // collector would see the earlier failure in the envelope.
        Assert.Equal((0, false), (raw.FailCount, raw.Sent));
    }

    [Theory]
    [InlineData(FaultMode.Status500)]
    [InlineData(FaultMode.Reset)]
    [InlineData(FaultMode.Delay)]
    public void Three_failures_in_a_row_end_the_flush_and_only_fresh_envelopes_go_next(FaultMode fault)
    {
        // The delay case counts as a failure only because the client gives up before the 1500 ms
        // are over, so its timeout must stay below that.
        Collector.Fault.Set(fault, delayMs: 1500);
        run.Main.Run(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                DWHLog.Log.PropertyLog(0, "prop" + i, "value", 0);
            }
        });
        // The pattern names one snapshot of the queue, so the count and the marks are checked on
        // the same list and not on two moments of a changing queue.
        Wait.Until(() => DWHLog.WaitingQueue.ToListInstance() is var q && q.Count == 3 && q.All(e => e.Sent), TimeSpan.FromSeconds(10), "three failures");

        Collector.Fault.Set(FaultMode.None);
        run.Main.Run(() => DWHLog.Log.PropertyLog(0, "fresh", "value", 0));
        Wait.Until(() => Collector.Raw("property").Count >= 1, TimeSpan.FromSeconds(5), "fresh envelope");
        run.SendMarkerAndWait();
        // The marker went out after the fresh record, so a retry of the three failed ones would
        // have shown by now. They still wait in the queue.
        Assert.Equal(1, Collector.Arrived("property"));
        Assert.Equal("fresh", Collector.Messages("property")[0].GetProperty("Name").GetString());
        Assert.Equal(3, DWHLog.WaitingQueue.Count);
    }

    [Theory]
    [InlineData(FaultMode.Status500)]
    [InlineData(FaultMode.Reset)]
    [InlineData(FaultMode.Delay)]
    public void While_sending_fails_the_log_has_one_warning_no_stack_trace_and_one_line_when_it_recovers(FaultMode fault)
    {
        // Start-up has written lines of its own; the mark lets the checks below see only what was
        // logged from here on.
        var mark = run.Host.Logs.Count;
        Collector.Fault.Set(fault, delayMs: 1500);
        for (var round = 0; round < 3; round++)
        {
            // A for loop has one variable shared by all its rounds, so the lambdas capture a copy
            // that stays fixed.
            var made = round;
            run.Main.Run(() => DWHLog.Log.PropertyLog(0, "prop" + made, "value", 0));
            // Each failure is awaited before the next record is made, so the sender fails on
            // separate occasions and has three chances to repeat its warning.
            Wait.Until(() => DWHLog.WaitingQueue.ToListInstance() is var q && q.Count == made + 1 && q.All(e => e.Sent), TimeSpan.FromSeconds(10), "failure " + made);
        }
        Collector.Fault.Set(FaultMode.None);
        run.Main.Run(() => DWHLog.Log.PropertyLog(0, "fresh", "value", 0));
        Wait.Until(() => run.Host.Logged("The connection to server is back"), TimeSpan.FromSeconds(5), "recovery line");

        var lines = run.Host.Logs.Skip(mark).ToList();
        // The level order matters: one warning when the connection is lost, then one info line
        // when it is back.
        Assert.Equal(
            [SdkLogLevel.Warning, SdkLogLevel.Info],
            lines.Where(l => l.Text.Contains("connection to server", StringComparison.Ordinal)).Select(l => l.Level));
        // This covers the whole stretch of log, so the failures may not add a warning or error
        // under any other wording.
        Assert.Single(lines, l => l.Level != SdkLogLevel.Info);
        Assert.DoesNotContain(lines, l => l.Text.Contains("   at ", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Text.Contains("requests is waiting", StringComparison.Ordinal));
    }

    [Fact]
    public void An_ads_envelope_is_illegal_after_two_failures_while_retention_and_session_never_are()
    {
        var ads = new DwhAdsLog(1, AdType.Reward, "Shop").Wrap();
        var session = new DwhSessionLog(0, 30, "Menu").Wrap();
        var retention = new DwhRetentionLog(0, new DateTime(2024, 3, 7)).Wrap();
        var states = new List<(bool, bool, bool)>();
        for (var i = 0; i < 3; i++)
        {
            // Legality is noted before each failure is added, so the three rows stand for 0, 1 and
            // 2 failures. Ads turns illegal in the third row, the same limit that holds for
            // envelopes known by address only.
            states.Add((ads.IsLegal(), session.IsLegal(), retention.IsLegal()));
            ads.OnSendFail();
            session.OnSendFail();
            retention.OnSendFail();
        }
        Assert.Equal([(true, true, true), (true, true, true), (false, true, true)], states);
        Assert.True(ads.Sent);
    }

    [Fact]
    public void Resource_calls_are_summed_per_key_and_a_failed_resource_send_is_gone()
    {
        // The counter's first flush is due at its creation; let it pass so it cannot split the calls below.
        var counter = run.Main.Run(() => ResourceCounter.Instance);
        // The counter's repeating job is found by the object its action belongs to, and a
        // LastInvokeMillis other than 0 shows that it has run once.
        Wait.Until(
            () => VeltraThreadUtils.Scheduler.ScheduleMap.Values.Any(a => ReferenceEquals(a.Action.Target, counter) && a.LastInvokeMillis != 0),
            TimeSpan.FromSeconds(5),
            "first resource flush");
        // All four calls share one visit to the main thread, right after a flush, so that they
        // fall into the same sum period. Level is part of the key: three times 10 at level 1 gives
        // 30, and level 2 keeps its own 10.
        run.Main.Run(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                DWHLog.Log.ResourceLog(1, FlowType.Source, "TicTacToe", "TicTacToe", "tictactoe", 10);
            }
            DWHLog.Log.ResourceLog(2, FlowType.Source, "TicTacToe", "TicTacToe", "tictactoe", 10);
        });
        Wait.Until(() => Collector.Raw("resource").Count == 2, TimeSpan.FromSeconds(5), "resource sums");
        // The sums are sorted by level because the order in which the counter sends its keys is
        // not part of the rule.
        var sums = Collector.Messages("resource").Select(m => (m.GetProperty("Level").GetInt32(), m.GetProperty("Amount").GetInt64())).OrderBy(x => x.Item1);
        Assert.Equal([(1, 30L), (2, 10L)], sums);

        Collector.Fault.Set(FaultMode.Status500);
        run.Main.Run(() => DWHLog.Log.ResourceLog(1, FlowType.Sink, "coin", "coin", "gold", 5));
        Wait.Until(() => run.Host.Logged("Resource message dropped"), TimeSpan.FromSeconds(5), "dropped resource");
        Collector.Fault.Set(FaultMode.None);
        // This cycle would bring back an ordinary failed envelope, so it is the moment at which a
        // kept resource record would appear.
        run.Background();
        run.Foreground();
        // The resource queue is sent in order too: a later record arriving alone shows the failed one is gone.
        run.Main.Run(() => DWHLog.Log.ResourceLog(3, FlowType.Source, "marker", "marker", "gold", 1));
        Wait.Until(() => Collector.Arrived("resource") >= 3, TimeSpan.FromSeconds(5), "later resource record");
        // Two sums and the marker make three; the failed coin record would have been a fourth.
        Assert.Equal(3, Collector.Arrived("resource"));
        Assert.Equal(["TicTacToe", "TicTacToe", "marker"], Collector.Messages("resource").Select(m => m.GetProperty("ItemType").GetString()));
    }

    [Fact]
    public void Invalid_resource_sum_is_logged_as_error_and_not_sent()
    {
        // A sum of 0 is refused too. The call itself returns normally, and the refusal shows up
        // later in the log, so the test waits for that line before checking that nothing arrived.
        run.Main.Run(() => DWHLog.Log.ResourceLog(1, FlowType.Sink, "coin", "coin", "gold", 0));
        Wait.Until(() => run.Host.Logged("Amount must not be negative", SdkLogLevel.Error), TimeSpan.FromSeconds(5), "rejected sum");
        Assert.Empty(Collector.Raw("resource"));
    }
}
