/*
 * Plays the daily level through the booted app with the clock set by hand: opening it from the
 * home screen, solving it, copying the result, and what happens around midnight or while the level
 * is still being made. At boots the fixture and then replaces the clock, and OpenDaily clicks
 * through to the level. The last two tests put their own maker into DailyCache before the click
 * and hold it with a gate, so they decide when the level is ready or fails.
 */
using Octoplay.Engine;
using Octoplay.Games.DotConnect;
using Octoplay.Shell.Daily;

namespace Octoplay.Tests.DotConnect.Scene;

public sealed class DailySceneTests
{
    private static readonly DateTime NewYear = new(2027, 1, 1, 10, 0, 0, DateTimeKind.Utc);

    private static readonly int Day = DailyCalendar.DayOf(NewYear);

    private static DotConnectFixture At(DateTime when)
    {
        var f = new DotConnectFixture();
        // The constructor above has already booted the app, so this time applies to what runs from
        // here on, not to the boot.
        WallClock.Of(f.Runtime).UtcNow = () => when;
        return f;
    }

    private static void OpenDaily(DotConnectFixture f)
    {
        f.Host.Click("BtnDaily");
        // Waits for the day as well as the screen, because the game screen alone would also fit a
        // pack level.
        Assert.True(f.Host.Until(() => f.Screen == "game" && f.Manager.DailyDay is not null, 600), "the daily level did not open");
        f.Host.Seconds(0.4f);
    }

    [Fact]
    public void Solving_the_daily_records_the_day_shows_the_streak_and_copies_the_result()
    {
        using var f = At(NewYear);
        Assert.Equal("Friday 2027-01-01", f.Host.TextOf("TxtDailyState"));
        Assert.Equal("Streak 0 · best 0", f.Host.TextOf("TxtDailyStreak"));
        OpenDaily(f);
        var par = f.Manager.Daily!.Par;
        Assert.Equal("DAILY 2027-01-01", f.Host.TextOf("TxtHeader"));

        f.PlaySolution();
        f.Host.Seconds(1f);

        Assert.True(f.Host.IsShown("PopupLevelComplete"));
        Assert.False(f.Host.IsShown("BtnCompleteNext"));
        Assert.False(f.Host.IsShown("BtnCompleteLevels"));
        // The stored solution drawn with one drag per line takes exactly par moves, so the same
        // number is expected twice.
        Assert.Equal($"Daily 2027-01-01: {par} moves · par {par} · streak 1 (best 1)", f.Host.TextOf("TxtCompleteMoves"));
        f.Host.Click("BtnCopyResult");
        Assert.Equal($"Octoplay Dot Connect daily 2027-01-01: solved in {par} moves, par {par}", Clipboards.Of(f.Runtime).Text);
        // The expected text is built by solving the day on an empty record, so the test does not
        // depend on how the format looks.
        Assert.Equal(DailyRecord.Empty.Solve(Day).Format(), f.Runtime.Prefs.GetString(DailyStore.KeyOf(GameManagerDOT.DailyName)));
        // Nothing of the daily goes into the packs' progress.
        Assert.DoesNotContain(f.Manager.Progress.levelSaveDatas.Keys, k => k.StartsWith("daily", StringComparison.Ordinal));

        f.Tap("BtnDailyDone");
        f.Host.Seconds(0.6f);
        Assert.Equal("main", f.Screen);
        Assert.Equal("Friday 2027-01-01 · solved", f.Host.TextOf("TxtDailyState"));
        Assert.Equal("Streak 1 · best 1", f.Host.TextOf("TxtDailyStreak"));
    }

    [Fact]
    public void Yesterdays_daily_finished_after_midnight_counts_for_yesterday_and_a_pack_level_afterwards_is_no_daily()
    {
        // 10:00 plus 13.9 hours is 23:54, so the level is opened on the old day and solved after
        // the clock has moved to the next.
        using var f = At(NewYear.AddHours(13.9));
        OpenDaily(f);
        WallClock.Of(f.Runtime).UtcNow = () => NewYear.AddDays(1).AddMinutes(5);
        f.PlaySolution();
        f.Host.Seconds(1f);

        var r = DailyStore.Load(f.Runtime, GameManagerDOT.DailyName);
        Assert.Equal([Day], r.SolvedDays);

        f.Tap("BtnDailyDone");
        f.Host.Seconds(0.6f);
        f.OpenLevel("first_steps", 1);
        Assert.Null(f.Manager.DailyDay);
        Assert.Equal("LEVEL 1", f.Host.TextOf("TxtHeader"));
    }

    [Fact]
    public void A_daily_still_being_made_shows_the_spinner_only_after_100_ms_then_opens()
    {
        using var f = At(NewYear.AddDays(3));
        using var gate = new ManualResetEventSlim();
        int day = Day + 3;
        // Requests the same name and day as the button will, so the click meets this unfinished
        // level. The 30 second limit keeps a failed test from hanging the maker.
        DailyCache.Of(f.Runtime).Get(GameManagerDOT.DailyName, day, d =>
        {
            gate.Wait(TimeSpan.FromSeconds(30));
            return DotConnectDaily.Make(DailyCalendar.SeedOf(GameManagerDOT.DailyName, d), DailyCalendar.DifficultyOf(d), d);
        });

        f.Host.Click("BtnDaily");
        f.Host.Seconds(0.05f);
        Assert.False(f.Host.IsShown("DailySpinner"));
        // 0.05 s was still under the 100 ms limit; this brings the wait to 0.15 s.
        f.Host.Seconds(0.1f);
        Assert.True(f.Host.IsShown("DailySpinner"));
        Assert.Equal("main", f.Screen);

        gate.Set();
        Assert.True(f.Host.Until(() => f.Screen == "game", 600));
        Assert.False(f.Host.IsShown("DailySpinner"));
        Assert.Equal(day, f.Manager.DailyDay);
    }

    [Fact]
    public void A_daily_that_cannot_be_made_is_logged_and_opens_nothing()
    {
        using var f = At(NewYear.AddDays(5));
        using var gate = new ManualResetEventSlim();
        DailyCache.Of(f.Runtime).Get<DotConnectDailyLevel>(GameManagerDOT.DailyName, Day + 5, _ =>
        {
            gate.Wait(TimeSpan.FromSeconds(30));
            throw new InvalidOperationException("no level today");
        });

        f.Host.Click("BtnDaily");
        gate.Set();
        Assert.True(f.Host.Until(() => !f.Manager.IsDailySolved && f.Runtime.Log.Contains("could not be made"), 600));
        // Two more frames give a wrongly opened level or a leftover spinner the chance to show.
        f.Host.Frames(2);

        Assert.Equal("main", f.Screen);
        Assert.False(f.Host.IsShown("DailySpinner"));
        Assert.True(f.Runtime.Log.Contains("could not be made: no level today"));
    }
}
