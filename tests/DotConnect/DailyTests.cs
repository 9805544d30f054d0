/*
 * Pins the daily DotConnect level to its date. Each case turns a date into a day number, builds
 * the level from the seed and difficulty of that day, and compares a digest of its text with a
 * recorded one. The level must also be well formed and have exactly one solution.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Octoplay.Shell.Daily;

namespace Octoplay.Tests.DotConnect;

public class DailyTests
{
    /// <summary>
    /// Read as UTC, so the machine's time zone cannot shift the day.
    /// </summary>
    private static int Day(string date) => DailyCalendar.DayOf(DateTime.Parse(date, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal));

    /// <summary>
    /// Keeps 16 hex digits, the first 8 bytes of the hash.
    /// </summary>
    private static string Digest(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16];

    private static DotConnectDailyLevel Of(int day) => DotConnectDaily.Make(DailyCalendar.SeedOf("DotConnect", day), DailyCalendar.DifficultyOf(day), day);

    [Theory]
    // A whole week, Monday (easiest) to Sunday (hardest), and a far date. Recorded once: a change here changes
    // every player's daily level.
    [InlineData("2027-01-04", 5, "51CE2C77EA9C0A1E")]
    [InlineData("2027-01-05", 6, "4D29AA6AA663E062")]
    [InlineData("2027-01-06", 7, "2B27A6483AA4875B")]
    [InlineData("2027-01-07", 7, "7897D103BE949002")]
    [InlineData("2027-01-08", 8, "2619DFA67943D052")]
    [InlineData("2027-01-09", 9, "013996C133DA71BF")]
    [InlineData("2027-01-10", 10, "7B9D4A4A6438E64D")]
    [InlineData("2031-07-15", 6, "160B5D1DC11E5E91")]
    public void The_date_gives_the_same_level_on_every_machine_with_one_solution(string date, int side, string digest)
    {
        var daily = Of(Day(date));

        Assert.Equal(digest, Digest(daily.Text));
        // Built a second time to show that no state carries over between calls.
        Assert.Equal(Digest(daily.Text), Digest(Of(Day(date)).Text));
        Assert.Equal(side, daily.Level.GridRows);
        Assert.Null(daily.Level.Problem);
        Assert.Equal(1, new SolutionCounter().Count(PuzzleGrid.From(daily.Level)));
        Assert.Equal(daily.Level.LineCount, daily.Par);
    }
}
