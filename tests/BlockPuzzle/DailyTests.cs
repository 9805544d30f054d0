/*
 * Ties the daily block puzzle to its date: the day number gives a seed and a difficulty, and the
 * level is made from those two. One test holds the level text to recorded digests and checks that
 * the level is sound and has a single solution. The other compares shape counts across the week.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Octoplay.Shell.Daily;

namespace Octoplay.Tests.BlockPuzzle;

public class DailyTests
{
    /// <summary>
    /// Read as UTC in the invariant culture, so the time zone and culture of the machine cannot
    /// move the date to another day.
    /// </summary>
    private static int Day(string date) => DailyCalendar.DayOf(DateTime.Parse(date, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal));

    /// <summary>
    /// The first 16 hex digits are 8 bytes of the hash, enough to show a change of even one
    /// character in the level text.
    /// </summary>
    private static string Digest(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16];

    private static BlockPuzzleDailyLevel Of(int day) => BlockPuzzleDaily.Make(DailyCalendar.SeedOf("BlockPuzzle", day), DailyCalendar.DifficultyOf(day));

    [Theory]
    // A whole week, Monday (easiest) to Sunday (hardest), and a far date. Recorded once: a change here changes
    // every player's daily level.
    [InlineData("2027-01-04", LevelData.LevelType.Square, "DF429D6237EEFA50")]
    [InlineData("2027-01-05", LevelData.LevelType.Hexagon, "812F95182614CD7F")]
    [InlineData("2027-01-06", LevelData.LevelType.Square, "1F146B1743597F60")]
    [InlineData("2027-01-07", LevelData.LevelType.Triangle, "973CCB11BD05FF4E")]
    [InlineData("2027-01-08", LevelData.LevelType.Hexagon, "F7EB8A375DB72FAC")]
    [InlineData("2027-01-09", LevelData.LevelType.Square, "0854747F7CD5C7EF")]
    [InlineData("2027-01-10", LevelData.LevelType.Triangle, "ACC28AC55C5E7A04")]
    [InlineData("2031-07-15", LevelData.LevelType.Hexagon, "4755185F0D1085D9")]
    public void The_date_gives_the_same_level_on_every_machine_with_one_solution(string date, LevelData.LevelType kind, string digest)
    {
        var daily = Of(Day(date));

        Assert.Equal(digest, Digest(daily.Text));
        // Making the level again in the same process catches state carried from one call to the
        // next.
        Assert.Equal(Digest(daily.Text), Digest(Of(Day(date)).Text));
        Assert.Equal(kind, daily.Level.Type);
        Assert.Null(LevelChecks.Problem(daily.Level));
        Assert.Equal(1, LevelSolver.Count(daily.Level).Count);
        Assert.Equal(daily.Level.Shapes.Count, daily.Par);
    }

    [Fact]
    public void Harder_days_have_more_shapes()
    {
        var monday = Day("2027-01-04");
        // k is the weekday counted from Monday and w the week, so Sunday averages days 6, 13, 20,
        // 27 and 34 after the first Monday. Averaging five weeks keeps one unusual level from
        // deciding the result. Par stands for the shape count, which the test above shows to be
        // equal.
        var shapes = Enumerable.Range(0, 7).Select(k => Enumerable.Range(0, 5).Average(w => Of(monday + k + (7 * w)).Par)).ToList();
        Assert.True(shapes[^1] > shapes[0] + 4, string.Join(", ", shapes));
    }
}
