/*
 * Plays the daily puzzle through the whole scene on a headless host, from the button on the level
 * screen to the win popup and the stored record. Daily sets the clock and fills the cache with
 * one-move boards before the scene starts, so no test depends on the real date or on generated
 * puzzles. Solve and WaitForBoard then carry the scene from the click to a cleared level. Tests
 * change WallClock midway to cross day boundaries, and read results from the screen texts or from
 * DailyStore.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.Unblock;
using Octoplay.Games.Unblock.Rules;
using Octoplay.Shell.Daily;

namespace Octoplay.Tests.Unblock.Scene;

public sealed class DailySceneTests
{
    private static readonly DateTime NewYear = new(2027, 1, 1, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>The target in columns 4-5 of the exit row, the way out open: one drag solves it.</summary>
    private static readonly Board OneMove = Fixtures.Parse("(2,4,2,H) (0,0,2,V)");

    /// <summary>
    /// Day numbers are consecutive, so Day - 1 and Day + 1 are the neighbouring dates.
    /// </summary>
    private static readonly int Day = DailyCalendar.DayOf(NewYear);

    [Fact]
    public void Solving_the_daily_records_the_day_shows_the_streak_and_copies_the_result()
    {
        using var f = Daily(NewYear);
        Solve(f);

        Assert.True(f.Host.IsShown("PopupWin"));
        Assert.False(f.Host.IsShown("BtnNextLevel"));
        Assert.Equal("Daily 2027-01-01", f.Host.TextOf("TxtWinLevel"));
        Assert.Equal("1 move · par 1, the best possible", f.Host.TextOf("TxtWinMove"));
        Assert.Equal("Streak 1 (best 1)", f.Host.TextOf("TxtWinStreak"));
        f.Host.Click("BtnCopyResult");
        Assert.Equal("Octoplay Unblock daily 2027-01-01: solved in 1 moves, par 1", Clipboards.Of(f.Runtime).Text);
        Assert.Equal("Copied", f.Host.TextOf("BtnCopyResult/Label"));

        f.Host.Click("BtnWinLevels");
        Assert.Equal("Friday 2027-01-01 · solved", f.Host.TextOf("TxtDailyState"));
        Assert.Equal("Streak 1 · best 1", f.Host.TextOf("TxtDailyStreak"));
        // Stored at once, through the preferences' own save.
        Assert.Equal(DailyRecord.Empty.Solve(Day).Format(), f.Runtime.Prefs.GetString(DailyStore.KeyOf(GameController.DailyGame)));
    }

    [Fact]
    public void A_long_daily_result_keeps_every_line_of_the_win_popup_near_its_own_size()
    {
        using var f = Daily(NewYear);
        Solve(f);
        // Calls the popup directly with large numbers, as a real one-move solve gives only short
        // lines. The last two arguments appear as streak 12 and best 345.
        f.Controller.ui!.ShowDailyWin(Day, 123, 20, 12, 345);
        f.Host.Frame();

        var texts = f.Host.Get("PopupWin").GetComponentsInChildren<Text>().Where(t => t.Plain.Length > 0).ToList();
        Assert.Contains(texts, t => t.Plain == "Streak 12 (best 345)");
        foreach (var t in texts)
        {
            // Shrink-to-fit keeps a line on its label; past about four fifths of its size it is no longer read at a glance.
            var natural = RecordingRenderer.ApproxMeasure(t.Plain, t.FontSize, t.Bold).X;
            // A line that measures 200 wide at its own font size needs a label at least 160 wide.
            Assert.True(t.Rect.Size.X >= natural * 0.8f, $"\"{t.Plain}\" would shrink to {t.Rect.Size.X / natural:0.00} of its size");
        }
    }

    [Fact]
    public void A_solved_daily_is_on_disk_before_its_popup_shows()
    {
        var folder = Directory.CreateTempSubdirectory("unblock-daily-save-").FullName;
        try
        {
            // The factory given to the cache supplies the board for this day, so the scene finds
            // it there when the button is clicked.
            using var f = new ScreenFixture(dataFolder: folder, prepare: rt =>
            {
                WallClock.Of(rt).UtcNow = () => NewYear;
                DailyCache.Of(rt).Get(GameController.DailyGame, Day, _ => new DailyBoard(OneMove, 1, 10));
            });
            Solve(f);
            Assert.True(f.Host.IsShown("PopupWin"));

            // Read as the next start would after a kill now: no quit save, no later save tick.
            using var next = new HeadlessHost(new HeadlessOptions { DataFolder = folder });
            // The first fixture is still open here, so nothing it might write on closing can be
            // what the second host reads.
            Assert.Equal(DailyRecord.Empty.Solve(Day).Format(), next.Runtime.Prefs.GetString(DailyStore.KeyOf(GameController.DailyGame)));
        }
        finally
        {
            // Both hosts are declared inside the try block and are disposed when it ends, before
            // the folder is removed.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_clock_set_back_and_forth_never_grants_a_day_twice()
    {
        using var f = Daily(NewYear);
        Solve(f);
        f.Host.Click("BtnWinLevels");

        // Back to the day before: solved late, it is recorded but adds nothing.
        WallClock.Of(f.Runtime).UtcNow = () => NewYear.AddDays(-1);
        Solve(f);
        f.Host.Click("BtnWinLevels");
        // And to the first day again: already solved.
        WallClock.Of(f.Runtime).UtcNow = () => NewYear;
        Solve(f);
        f.Host.Click("BtnWinLevels");
        Assert.Equal("Streak 1 · best 1", f.Host.TextOf("TxtDailyStreak"));

        // The new day follows the first one, so the streak grows to 2. The day solved late was
        // listed without raising it, and the repeat added nothing, which leaves three solved days
        // in ascending order although they were solved out of order.
        WallClock.Of(f.Runtime).UtcNow = () => NewYear.AddDays(1);
        Solve(f);
        DailyRecord r = DailyStore.Load(f.Runtime, GameController.DailyGame);
        Assert.Equal((2, 2), (r.Streak, r.BestStreak));
        Assert.Equal([Day - 1, Day, Day + 1], r.SolvedDays);
    }

    [Fact]
    public void Yesterdays_board_played_past_midnight_counts_for_its_own_day()
    {
        // One minute before midnight UTC, so the scene opens on 2026-12-31.
        using var f = Daily(NewYear.Date.AddMinutes(-1));
        f.Host.Click("BtnDaily");
        // Must come before the clock change, because WaitForBoard waits for the job of the
        // controller's current day, which would then be the new one.
        WaitForBoard(f);
        WallClock.Of(f.Runtime).UtcNow = () => NewYear;

        f.DragBlock(0, new Vector2(1, 0), 6);

        DailyRecord r = DailyStore.Load(f.Runtime, GameController.DailyGame);
        Assert.Equal([Day - 1], r.SolvedDays);
        Assert.Equal("Daily 2026-12-31", f.Host.TextOf("TxtWinLevel"));
    }

    [Fact]
    public void A_board_not_ready_within_a_tenth_of_a_second_shows_the_spinner_until_it_is()
    {
        using var gate = new ManualResetEventSlim();
        using var f = Daily(NewYear, gate);
        f.Host.Click("BtnDaily");
        // Three frames stay below the tenth of a second, so the spinner must still be hidden
        // although the board is already pending.
        f.Host.Frames(3);
        Assert.False(f.Host.IsShown("DailySpinner"));
        Assert.True(f.Controller.IsDailyPending);

        // Together with the frames above this passes the limit while the gate still holds the
        // worker; the level screen stays up behind the spinner.
        f.Host.Seconds(0.15f);
        Assert.True(f.Host.IsShown("DailySpinner"));
        Assert.True(f.Host.IsShown("LevelGroup"));

        gate.Set();
        WaitForBoard(f);
        Assert.Equal(Day, f.Controller.DailyDay);
        Assert.False(f.Host.IsShown("DailySpinner"));
        Assert.False(f.Host.IsShown("LevelGroup"));
        Assert.Equal("Daily 2027-01-01", f.Host.TextOf("TxtLevel"));
    }

    [Fact]
    public void The_red_block_let_go_against_the_exit_with_its_way_free_slides_out()
    {
        // The target covers columns 2 and 3, so two cells to the right put it in columns 4 and 5,
        // touching the edge but not yet through the exit.
        var twoCells = Fixtures.Parse("(2,2,2,H) (0,0,2,V)");
        using var f = new ScreenFixture(prepare: rt =>
        {
            WallClock.Of(rt).UtcNow = () => NewYear;
            DailyCache.Of(rt).Get(GameController.DailyGame, Day, _ => new DailyBoard(twoCells, 1, 10));
        });
        f.Host.Click("BtnDaily");
        WaitForBoard(f);
        // A slow drag of two cells: the block stops at the edge, where the exit is.
        f.DragBlock(0, new Vector2(2, 0), 60);
        // Gives the slide through the exit time to finish before the level is checked.
        f.Host.Seconds(0.5f);
        Assert.True(f.Controller.IsLevelCleared, $"the red block stopped at {f.Session.Board.Blocks[0]}");
    }

    /// <summary>The scene on <paramref name="now"/>, with one-move boards for the day before, of and after New Year in the cache.</summary>
    private static ScreenFixture Daily(DateTime now, ManualResetEventSlim? gate = null) =>
        new(prepare: rt =>
        {
            WallClock.Of(rt).UtcNow = () => now;
            // Three days are filled because tests move the clock one day back and one day forward.
            for (int d = Day - 1; d <= Day + 1; d++)
            {
                DailyCache.Of(rt).Get(GameController.DailyGame, d, _ =>
                {
                    // Without a gate the board is ready at once. The time limit frees the worker
                    // even if a test fails before it opens the gate.
                    gate?.Wait(TimeSpan.FromSeconds(30));
                    return new DailyBoard(OneMove, 1, 10);
                });
            }
        });

    /// <summary>Waits for the worker of today's board, then for the frame that starts it.</summary>
    private static void WaitForBoard(ScreenFixture f)
    {
        // Waiting for the job alone is not enough: the finished board is only picked up by a later
        // frame, so frames run until DailyDay is set, and three more before the scene is used.
        Assert.True(f.Controller.DailyJobOf(f.Controller.Today).Wait(TimeSpan.FromSeconds(30)));
        Assert.True(f.Host.Until(() => f.Controller.DailyDay is not null));
        f.Host.Frames(3);
    }

    /// <summary>
    /// Starts from the level screen, so after a win the caller has to click BtnWinLevels before
    /// solving again. The target already touches the right edge, so a drag of one cell takes it
    /// out.
    /// </summary>
    private static void Solve(ScreenFixture f)
    {
        f.Host.Click("BtnDaily");
        WaitForBoard(f);
        f.DragBlock(0, new Vector2(1, 0), 6);
        Assert.True(f.Controller.IsLevelCleared);
    }
}
