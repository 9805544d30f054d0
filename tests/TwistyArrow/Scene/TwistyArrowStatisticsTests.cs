using Octoplay.Games.TwistyArrow;
using Octoplay.Shell;
using Octoplay.Shell.Statistics;
using Xunit;

namespace Octoplay.Tests.TwistyArrow.Scene;

/// <summary>What Twisty Arrow records for the Statistics screen: each try of a level, cleared levels and lost tries.</summary>
public sealed class TwistyArrowStatisticsTests
{
    [Fact]
    public void A_cleared_level_then_a_lost_try_without_a_revive_are_counted_with_the_best_level()
    {
        using var s = new ScreenFixture(storedLevel: 3);
        s.WinLevel();
        s.Host.Click("BtnNextLevel");
        s.LoseLevel("RevivePopup");
        s.Host.Click("BtnNoRevive");
        Assert.True(s.Host.IsShown("GameOverPopup"));

        var figures = StatisticsBook.Of(s.Host.Runtime).FiguresOf(TwistyArrowEntry.Descriptor.Id)!;
        // The first try of level 3, then of level 4.
        Assert.Equal(2, figures.Count(StatisticNames.Played));
        Assert.Equal(1, figures.Count(StatisticNames.Won));
        Assert.Equal(1, figures.Count(StatisticNames.Lost));
        Assert.Equal(3, figures.Bests[StatisticNames.Level].Value);
    }
}
