/*
 * Plays the daily level under a clock the test sets, so that dates, labels and the stored record
 * can be predicted. At swaps the runtime's clock once the fixture has booted, OpenDaily enters the
 * level from the main screen, and the fixture's Solve finishes it. One test follows the result
 * through popup, clipboard, preferences and main screen; the other moves the clock past midnight
 * during play.
 */
using Octoplay.Engine;
using Octoplay.Games.BlockPuzzle;
using Octoplay.Shell.Daily;

namespace Octoplay.Tests.BlockPuzzle.Scene;

public sealed class DailySceneTests
{
    private static readonly DateTime NewYear = new(2027, 1, 1, 10, 0, 0, DateTimeKind.Utc);

    private static readonly int Day = DailyCalendar.DayOf(NewYear);

    private static SceneFixture At(DateTime when)
    {
        var f = new SceneFixture();
        WallClock.Of(f.Runtime).UtcNow = () => when;
        return f;
    }

    private static void OpenDaily(SceneFixture f)
    {
        f.Host.Click("BtnDaily");
        // Ordinary levels use the same game screen, so the screen id alone would not prove that
        // the daily opened.
        Assert.True(f.Host.Until(() => f.Screens.CurrentScreenId == BlockPuzzleScene.GameScreenId && f.Manager.DailyDay is not null, 600), "the daily level did not open");
        f.Host.Seconds(0.6f);
    }

    [Fact]
    public void Solving_the_daily_records_the_day_shows_the_streak_and_copies_the_result()
    {
        using var f = At(NewYear);
        Assert.Equal("Friday 2027-01-01", f.Host.TextOf("TxtDailyState"));
        OpenDaily(f);
        var par = f.Manager.Daily!.Par;
        Assert.Equal("DAILY 2027-01-01", f.Header);

        f.Solve();
        f.Host.Seconds(1f);

        Assert.True(f.Host.IsShown("PopupLevelComplete"));
        Assert.False(f.Host.IsShown("BtnNextLevel"));
        Assert.False(f.Host.IsShown("BtnLevelList"));
        Assert.Equal($"Daily 2027-01-01: {par} moves · par {par} · streak 1 (best 1)", f.Host.TextOf("TxtDailyResult"));
        f.Host.Click("BtnCopyResult");
        Assert.Equal($"Octoplay Block Puzzle daily 2027-01-01: solved in {par} moves, par {par}", Clipboards.Of(f.Runtime).Text);
        // The expected text is built from an empty record with this one day solved, so the stored
        // string must match it exactly.
        Assert.Equal(DailyRecord.Empty.Solve(Day).Format(), f.Runtime.Prefs.GetString(DailyStore.KeyOf(GameManager.DailyName)));
        Assert.DoesNotContain(f.Manager.Progress.levelSaveDatas.Keys, k => k.StartsWith("daily", StringComparison.Ordinal));

        f.Host.Click("BtnDailyDone");
        f.Host.Seconds(1f);
        Assert.Equal(BlockPuzzleScene.MainScreenId, f.Screens.CurrentScreenId);
        Assert.Equal("Friday 2027-01-01 · solved", f.Host.TextOf("TxtDailyState"));
        Assert.Equal("Streak 1 · best 1", f.Host.TextOf("TxtDailyStreak"));
    }

    [Fact]
    public void Yesterdays_daily_finished_after_midnight_counts_for_yesterday_and_a_lifted_shape_costs_a_move()
    {
        // 10:00 plus 13.9 hours is 23:54, so the level is opened six minutes before midnight UTC.
        using var f = At(NewYear.AddHours(13.9));
        OpenDaily(f);
        var level = f.Area.ActiveLevel!;
        var first = level.Shapes[0];
        f.DragShape(0, first.Anchor.x, first.Anchor.y);
        // Dropping the shape on its tray marker wastes its first placement. Solve then places
        // every shape, which alone costs par, hence par + 1 below.
        f.DragAnchorTo(0, f.Host.ScreenPointOf("shape_marker_0"));
        WallClock.Of(f.Runtime).UtcNow = () => NewYear.AddDays(1).AddMinutes(5);
        f.Solve();
        f.Host.Seconds(1f);

        Assert.Equal(f.Manager.Daily!.Par + 1, f.Manager.DailyMoves);
        Assert.Equal([Day], DailyStore.Load(f.Runtime, GameManager.DailyName).SolvedDays);
    }
}
