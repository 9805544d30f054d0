/*
 * Checks the daily retention record and the play-time counter across simulated days, restarts and
 * trips to the background. Each test gets a freshly started SDK and moves its test clock by hand,
 * so no real time has to pass. Restart keeps the stored data, which is how one start learns the
 * last day handled and the seconds played before it. To show that something was not sent, a test
 * sends a marker record and looks at the collector once that has arrived.
 */
using System.Text.Json;
using Octoplay.Collector;
using Octoplay.Sdk;
using Octoplay.Tests.Sdk.Harness;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.Sdk;

public sealed class RetentionAndPlayTimeTests : IDisposable
{
    private readonly SdkRun run = SdkRun.Start();

    public void Dispose() => run.Dispose();

    [Fact]
    public void Retention_is_sent_on_the_first_start_of_each_day()
    {
        Wait.Until(() => run.Collector.Raw("retention").Count == 1, TimeSpan.FromSeconds(5), "first retention");
        var first = run.Collector.Messages("retention")[0];
        Assert.Equal((0, "2024-03-07"), (first.GetProperty("Day").GetInt32(), first.GetProperty("LocalDate").GetString()));
        Assert.Equal(new DateTime(2024, 3, 7), VeltraData.Instance.GetOrDefault("LATEST_DATE", default(DateTime)).Date);

        // Five hours later is still 7 March, so this restart must not count as a new day.
        run.Host.TestClock.Advance(TimeSpan.FromHours(5));
        run.Restart();
        Assert.False(RetentionCounter.RetentionChanged);
        run.SendMarkerAndWait();
        Assert.Equal(1, run.Collector.Arrived("retention"));

        run.Host.TestClock.Advance(TimeSpan.FromDays(2));
        run.Restart();
        Wait.Until(() => run.Collector.Raw("retention").Count == 2, TimeSpan.FromSeconds(5), "day-2 retention");
        var later = run.Collector.Messages("retention")[1];
        // The clock now stands on 9 March, two days after the first start, so Day is 2; day 1 was
        // never played and gets no record of its own. LocalDate keeps the date of the first start.
        Assert.Equal((2, 2), (later.GetProperty("Day").GetInt32(), later.GetProperty("RetentionDay").GetInt32()));
        Assert.Equal("2024-03-07", later.GetProperty("LocalDate").GetString());
    }

    [Fact]
    public void A_day_whose_record_was_never_queued_is_sent_at_the_next_start()
    {
        Wait.Until(() => run.Collector.Raw("retention").Count == 1, TimeSpan.FromSeconds(5), "first retention");
        run.Host.TestClock.Advance(TimeSpan.FromDays(1));
        // Start-up is held back by a slow configuration service and the process dies meanwhile.
        run.Collector.Fault.Set(FaultMode.Delay, 1500);
        // Not waiting for start-up lets the test act while the configuration request is held,
        // before the retention record is queued.
        run.Restart(waitForInit: false);
        Wait.Until(() => run.Collector.Fault.FaultedAtMs.Count >= 1, TimeSpan.FromSeconds(5), "configuration request held");
        run.Collector.Fault.Set(FaultMode.None);
        run.Main.Run(VeltraMain.NotifyBackground);
        // Starting again without a quit stands for the killed process. Day 1 can be sent now only
        // if the interrupted start did not already mark it as done.
        run.Restart(quit: false);
        Wait.Until(() => run.Collector.Raw("retention").Count == 2, TimeSpan.FromSeconds(5), "retention of day 1");
        Assert.Equal(1, run.Collector.Messages("retention")[1].GetProperty("Day").GetInt32());
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(60, true)]
    public void Foreground_time_is_stored_at_background_and_reported_at_the_next_start(int seconds, bool reported)
    {
        run.Host.TestClock.Advance(TimeSpan.FromSeconds(seconds));
        run.Background();
        // The seconds are stored in both cases; the length only decides whether the next start
        // reports them, and 4 is too short.
        Assert.Equal(seconds, VeltraData.Instance.GetOrDefault(PlayTimeCounter.TotalTimeKey, 0L));
        Assert.True(run.Host.Logged("Current session time : " + seconds));
        run.Restart();
        if (reported)
        {
            Wait.Until(() => run.Collector.Messages("session").Any(m => m.GetProperty("GameMode").GetString() == "USER_TOTAL_TIME"), TimeSpan.FromSeconds(5), "play time");
            var m = run.Collector.Messages("session").Single(m => m.GetProperty("GameMode").GetString() == "USER_TOTAL_TIME");
            Assert.Equal(seconds, m.GetProperty("SessionTime").GetInt32());
        }
        else
        {
            run.SendMarkerAndWait();
            Assert.Empty(run.Collector.Raw("session"));
        }
    }

    [Fact]
    public void Background_time_is_not_counted_as_play_time()
    {
        run.Host.TestClock.Advance(TimeSpan.FromSeconds(10));
        run.Background();
        run.Host.TestClock.Advance(TimeSpan.FromHours(1));
        run.Foreground();
        run.Host.TestClock.Advance(TimeSpan.FromSeconds(5));
        run.Background();
        // 10 seconds before and 5 after the pause give 15; the hour in the background is left out.
        Assert.Equal(15, PlayTimeCounter.CurrentSessionTimeSec);
    }
}
