using System.Security.Cryptography;
using System.Text;
using Octoplay.Games.Unblock.Rules;
using Octoplay.Shell.Daily;

namespace Octoplay.Tests.Unblock;

public class DailyTests
{
    [Theory]
    // One week, Monday to Sunday, and two dates far apart: the digest of the board and its par, recorded once.
    [InlineData("2027-01-04", 0, "bbcab6619fb846e1")]
    [InlineData("2027-01-05", 1, "9eeb6af62ff15141")]
    [InlineData("2027-01-06", 2, "a7b9f1e76b4d554a")]
    [InlineData("2027-01-07", 3, "8d8e66bd771be63d")]
    [InlineData("2027-01-08", 4, "109213bf7bbcfb25")]
    [InlineData("2027-01-09", 5, "a28df742810c5b08")]
    [InlineData("2027-01-10", 6, "8e07bdee384d09ba")]
    [InlineData("2031-07-15", 1, "1a717eed4e984b8b")]
    public void A_date_gives_the_same_board_on_every_machine_with_its_optimum_known(string date, int difficulty, string digest)
    {
        int day = DailyCalendar.DayOf(DateTime.ParseExact(date, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AssumeUniversal | System.Globalization.DateTimeStyles.AdjustToUniversal));
        Assert.Equal(difficulty, DailyCalendar.DifficultyOf(day));

        DailyBoard b = UnblockDaily.Make(DailyCalendar.SeedOf("Unblock", day), difficulty);

        Assert.Null(BoardText.Problem(b.Board));
        (int min, int max) = UnblockDaily.MovesOf(difficulty);
        Assert.InRange(b.Par, min, max);
        Assert.Equal(ReferenceSearch.ShortestLength(b.Board), b.Par);
        string text = BoardText.Format(b.Board) + " par " + b.Par;
        Assert.Equal(digest, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16]);
    }

    [Fact]
    public void Harder_days_need_more_moves()
    {
        Assert.All(Enumerable.Range(1, 6), d => Assert.True(UnblockDaily.MovesOf(d).Min > UnblockDaily.MovesOf(d - 1).Max));
    }
}
