/*
 * Plays matches by clicking the scene's buttons and adding goals to the manager, then reads what
 * the statistics book counted for the game. One test finishes two matches in a row in the same
 * mode. The other begins a match, disposes the fixture and opens a second one on the same data
 * folder, so the mode has to survive the restart for the win to be counted under it.
 */
using Octoplay.Engine;
using Octoplay.Games.AirHockey;
using Octoplay.Shell;
using Octoplay.Shell.Statistics;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.AirHockey;

/// <summary>What Air Hockey records for the Statistics screen: finished matches by mode and strength.</summary>
public sealed class AirHockeyStatisticsTests
{
    [Theory]
    // Against the computer the bottom paddle is the player's; of two players, the bottom (blue) one counts as the first.
    [InlineData("Two players", true, "won")]
    [InlineData("Two players", false, "lost")]
    [InlineData("Computer", true, "won")]
    [InlineData("Computer", false, "lost")]
    [InlineData("Online", true, "won")]
    public void Two_finished_matches_are_counted_by_mode_with_their_result(string choice, bool bottomWins, string result)
    {
        using var f = new TableFixture();
        switch (choice)
        {
            case "Computer":
                f.Host.Click("BtnPvE");
                f.Host.Click("BtnPlayWithBot");
                break;
            case "Online":
                f.Host.Click("BtnOnline");
                f.Host.Seconds(2);
                break;
            default:
                f.TwoPlayers();
                break;
        }
        // Against the computer the strength is part of the mode's name, as in "Computer, Hard". It
        // is read from the manager because this test leaves the slider as it finds it.
        var mode = choice == "Computer" ? "Computer, " + f.Manager.difficulty : choice;
        for (var match = 0; match < 2; match++)
        {
            // Five goals for one side reach the winning score. The 1.6 s after each outlast the
            // freeze, during which the next goal would be ignored.
            for (var i = 0; i < 5; i++)
            {
                if (bottomWins)
                {
                    f.Manager.AddBottomPlayerScore();
                }
                else
                {
                    f.Manager.AddTopPlayerScore();
                }
                f.Host.Seconds(1.6f);
            }
            Assert.True(f.Host.IsShown("WinPanel"));
            // Replay begins the next match without the mode menu, so the second match must still
            // be counted under the mode chosen for the first.
            f.Host.Click("BtnWinReplay");
        }

        var figures = StatisticsBook.Of(f.Runtime).FiguresOf(AirHockeyEntry.Descriptor.Id)!;
        Assert.Equal(2, figures.Count(StatisticNames.Played));
        Assert.Equal(2, figures.Count(result));
        Assert.Equal(2, figures.Count(StatisticNames.InMode(result, mode)));
        // The opposite result must stay at zero, or a match could be counted as both won and lost.
        Assert.Equal(0, figures.Count(result == "won" ? StatisticNames.Lost : StatisticNames.Won));
    }

    [Theory]
    [InlineData("Two players")]
    [InlineData("Computer, Hard")]
    [InlineData("Online")]
    public void A_match_brought_back_after_a_restart_is_counted_in_the_mode_it_was_begun_in(string mode)
    {
        using var folder = new KeptDataFolder();
        // Leaving this block disposes the first fixture, which plays the part of closing the game.
        using (var f = new TableFixture(dataFolder: folder.Path))
        {
            switch (mode)
            {
                case "Computer, Hard":
                    f.Host.Click("BtnPvE");
                    f.Host.Get<Slider>("sliderDificulty").Value = 2;
                    f.Host.Click("BtnPlayWithBot");
                    break;
                case "Online":
                    f.Host.Click("BtnOnline");
                    f.Host.Seconds(2);
                    break;
                default:
                    f.TwoPlayers();
                    break;
            }
            f.Host.Seconds(1.5f);
        }
        using (var f = new TableFixture(dataFolder: folder.Path))
        {
            Assert.True(f.Host.IsShown("PausePanel"), "the match did not come back");
            f.Host.Click("BtnResume");
            // The match is carried on, not replayed, so these goals finish the one begun before
            // the restart.
            for (var i = 0; i < 5; i++)
            {
                f.Manager.AddBottomPlayerScore();
                f.Host.Seconds(1.6f);
            }
            Assert.True(f.Host.IsShown("WinPanel"));
            var figures = StatisticsBook.Of(f.Runtime).FiguresOf(AirHockeyEntry.Descriptor.Id)!;
            // One match gives one win, both under its mode and in the total; bringing it back must
            // not count it twice.
            Assert.Equal(1, figures.Count(StatisticNames.InMode(StatisticNames.Won, mode)));
            Assert.Equal(1, figures.Count(StatisticNames.Won));
        }
    }
}
