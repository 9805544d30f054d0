using Octoplay.Games.ColorRing;
using Octoplay.Shell;
using Octoplay.Shell.Statistics;
using Xunit;
using static Octoplay.Tests.ColorRing.Fixture;

namespace Octoplay.Tests.ColorRing.Scene;

/// <summary>What Color Ring records for the Statistics screen: each game ended and the best score with its date.</summary>
public sealed class ColorRingStatisticsTests
{
    private const string Full = "110 110 110 / 110 110 110 / 110 110 110";

    [Theory]
    // A game ended at 130 against a stored best of 900 (set before statistics were kept): 130 is the recorded best.
    [InlineData(130, 900)]
    [InlineData(600, null)]
    public void A_game_that_ends_is_played_once_with_its_score_as_the_best_recorded(int score, int? highScore)
    {
        using var s = new ScreenFixture(Json(Full, "100", score: score), highScore: highScore);
        if (s.Host.IsShown("RevivePopup"))
        {
            s.Host.Seconds(6);
        }
        Assert.True(s.Host.IsShown("EndPopup"));
        s.Host.Click("BtnReplay");
        s.Host.Frames(20);

        var book = StatisticsBook.Of(s.Runtime);
        var figures = book.FiguresOf(ColorRingEntry.Descriptor.Id)!;
        Assert.Equal(1, figures.Count(StatisticNames.Played));
        Assert.Equal(score, figures.Bests[StatisticNames.Score].Value);
        Assert.Equal(StatisticsBook.Format(book.Today), figures.Bests[StatisticNames.Score].Date);
    }
}
