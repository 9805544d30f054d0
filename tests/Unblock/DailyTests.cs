/*
 * Pins the daily board to its date. A date becomes a day number, which gives the difficulty and
 * the seed, and the board is made from those two. The result must be valid, have a par that
 * matches a separate search, and equal a recorded digest.
 */
using System.Security.Cryptography;
using System.Text;
using Octoplay.Games.Unblock.Rules;
using Octoplay.Shell.Daily;

namespace Octoplay.Tests.Unblock;

public class DailyTests
{
    [Theory]
    // One week, Monday to Sunday, and a date far off: the digest of the board and its par, recorded once. The boards
    // climb from shipped packs, so a change to those packs changes these.
    [InlineData("2027-01-04", 0, "7e975ce6abb7c2c1")]
    [InlineData("2027-01-05", 1, "1a8b857f6db15e55")]
    [InlineData("2027-01-06", 2, "84965ace5602cb14")]
    [InlineData("2027-01-07", 3, "1d20985885d75207")]
    [InlineData("2027-01-08", 4, "b4aa3d40070d9609")]
    [InlineData("2027-01-09", 5, "2a1c78eb16f781d8")]
    [InlineData("2027-01-10", 6, "cf5faa7fe900dfd4")]
    [InlineData("2031-07-15", 1, "bb68eda067795ab5")]
    public void A_date_gives_the_same_board_on_every_machine_with_its_optimum_known(string date, int difficulty, string digest)
    {
        // Reading the text as UTC and keeping it there stops the machine's time zone from moving
        // it to a neighbouring day.
        int day = DailyCalendar.DayOf(DateTime.ParseExact(date, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AssumeUniversal | System.Globalization.DateTimeStyles.AdjustToUniversal));
        Assert.Equal(difficulty, DailyCalendar.DifficultyOf(day));

        DailyBoard b = UnblockDaily.Make(DailyCalendar.SeedOf("Unblock", day), difficulty);

        Assert.Null(BoardText.Problem(b.Board));
        (int min, int max) = UnblockDaily.MovesOf(difficulty);
        Assert.InRange(b.Par, min, max);
        Assert.Equal(ReferenceSearch.ShortestLength(b.Board), b.Par);
        // The par is part of the hashed text, so a change in either board or par changes the
        // digest. Only the first 16 hex digits are compared.
        string text = BoardText.Format(b.Board) + " par " + b.Par;
        Assert.Equal(digest, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16]);
    }

    [Fact]
    public void Harder_days_need_more_moves()
    {
        // Each difficulty's minimum lies above the maximum of the one before, so the ranges never
        // overlap.
        Assert.All(Enumerable.Range(1, 6), d => Assert.True(UnblockDaily.MovesOf(d).Min > UnblockDaily.MovesOf(d - 1).Max));
    }
}
