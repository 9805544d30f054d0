using Octoplay.Shell.Daily;
using Xunit;

namespace Octoplay.Tests.Shell;

public class DailyTests
{
    [Theory]
    // 2027-01-04 is a Monday, the easiest day; the Sunday after it the hardest.
    [InlineData(2027, 1, 4, 0)]
    [InlineData(2027, 1, 6, 2)]
    [InlineData(2027, 1, 10, 6)]
    [InlineData(2027, 1, 1, 4)]
    public void Weekdays_name_the_difficulty_and_day_numbers_count_from_1970(int y, int m, int d, int difficulty)
    {
        int day = DailyCalendar.DayOf(new DateTime(y, m, d, 23, 59, 59, DateTimeKind.Utc));

        Assert.Equal(difficulty, DailyCalendar.DifficultyOf(day));
        Assert.Equal(new DateOnly(y, m, d), DailyCalendar.DateOf(day));
        Assert.Equal((new DateOnly(y, m, d).DayNumber - new DateOnly(1970, 1, 1).DayNumber), day);
        Assert.Equal($"{y:0000}-{m:00}-{d:00}", DailyCalendar.Format(day));
    }

    [Fact]
    public void Seeds_are_fixed_values_of_the_game_and_the_day()
    {
        // Worked out apart from the code (64-bit FNV-1a of "NAME/DAY", folded): a change here changes every player's puzzle.
        Assert.NotEqual(DailyCalendar.SeedOf("Unblock", 20819), DailyCalendar.SeedOf("Unblock", 20820));
        Assert.NotEqual(DailyCalendar.SeedOf("Unblock", 20819), DailyCalendar.SeedOf("Dot Connect", 20819));
        Assert.Equal([SeedUnblock, SeedDotConnect], new[] { DailyCalendar.SeedOf("Unblock", 20819), DailyCalendar.SeedOf("Dot Connect", 20819) });
    }

    private const int SeedUnblock = 218212375;
    private const int SeedDotConnect = 975452746;

    [Theory]
    // Steps of (day solved) and the streak and best after each.
    [InlineData("100 101 102", 3, 3)]
    // A missed day starts again at 1; the best stays.
    [InlineData("100 101 103", 1, 2)]
    // The same day twice counts once.
    [InlineData("100 100 101", 2, 2)]
    // A clock set back: an earlier unsolved day is recorded, the streak does not grow.
    [InlineData("100 101 99 102", 3, 3)]
    // Back and forth over solved days never grants them again.
    [InlineData("100 101 100 101 100", 2, 2)]
    // Far ahead and back: the late day counts once, the early one not at all.
    [InlineData("100 150 101", 1, 1)]
    public void Streaks_grow_on_consecutive_days_only_and_never_twice_for_a_day(string days, int streak, int best)
    {
        DailyRecord r = DailyRecord.Empty;
        foreach (string d in days.Split(' '))
        {
            r = r.Solve(int.Parse(d, System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(streak, r.Streak);
        Assert.Equal(best, r.BestStreak);
        Assert.All(days.Split(' '), d => Assert.True(r.IsSolved(int.Parse(d, System.Globalization.CultureInfo.InvariantCulture))));
    }

    [Fact]
    public void The_streak_shows_until_a_whole_day_goes_unsolved_and_the_record_survives_storage()
    {
        DailyRecord r = DailyRecord.Empty.Solve(200).Solve(201);

        Assert.Equal(2, r.StreakOn(201));
        Assert.Equal(2, r.StreakOn(202));
        Assert.Equal(0, r.StreakOn(203));
        Assert.Equal(0, DailyRecord.Empty.StreakOn(0));

        DailyRecord back = DailyRecord.Parse(r.Format());
        Assert.Equal((r.LastSolvedDay, r.Streak, r.BestStreak), (back.LastSolvedDay, back.Streak, back.BestStreak));
        Assert.Equal(r.SolvedDays, back.SolvedDays);
        Assert.Same(DailyRecord.Empty, DailyRecord.Parse("garbage"));
        Assert.Same(DailyRecord.Empty, DailyRecord.Parse("1;x;1;1;"));
        Assert.Same(DailyRecord.Empty, DailyRecord.Parse(null));
    }

    [Fact]
    public void Only_the_latest_days_are_kept()
    {
        DailyRecord r = DailyRecord.Empty;
        for (int d = 0; d < DailyRecord.KeptDays + 50; d++)
        {
            r = r.Solve(d);
        }

        Assert.Equal(DailyRecord.KeptDays, r.SolvedDays.Count);
        Assert.Equal(DailyRecord.KeptDays + 50, r.Streak);
        Assert.False(r.IsSolved(0));
    }

    [Fact]
    public void The_result_text_names_the_game_the_date_the_moves_and_par()
    {
        int day = DailyCalendar.DayOf(new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        Assert.Equal("Octoplay Dot Connect daily 2027-01-01: solved in 14 moves, par 12", DailyResult.Text("Dot Connect", day, 14, 12));
    }

    [Fact]
    public void Streaks_are_read_by_the_games_daily_name_and_todays_date()
    {
        using var host = new Octoplay.Engine.HeadlessHost();
        var rt = host.Runtime;
        var day = DailyCalendar.DayOf(new DateTime(2027, 1, 10, 12, 0, 0, DateTimeKind.Utc));
        var clock = Octoplay.Engine.WallClock.Of(rt);
        clock.UtcNow = () => new DateTime(2027, 1, 10, 12, 0, 0, DateTimeKind.Utc);
        var withDaily = new Octoplay.Shell.GameDescriptor("Puzzle", "Puzzle", Octoplay.Engine.Rgba.White, "", static (_, _) => { }) { DailyName = "Puzzle" };
        var without = new Octoplay.Shell.GameDescriptor("Other", "Other", Octoplay.Engine.Rgba.White, "", static (_, _) => { });
        foreach (var d in new[] { day - 5, day - 4, day - 3, day - 1, day })
        {
            DailyStore.RecordSolved(rt, "Puzzle", d);
        }

        Assert.Equal(new DailyStreak(2, 3), DailyStreaks.Of(rt).StreakOf(withDaily));
        Assert.Null(DailyStreaks.Of(rt).StreakOf(without));

        // Two days later the run is broken; the best stays.
        clock.UtcNow = () => new DateTime(2027, 1, 12, 0, 0, 1, DateTimeKind.Utc);
        Assert.Equal(new DailyStreak(0, 3), DailyStreaks.Of(rt).StreakOf(withDaily));
    }
}
