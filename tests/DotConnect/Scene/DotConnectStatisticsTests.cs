/*
 * Plays two levels of one pack in the booted app and compares the counts in StatisticsBook with
 * what was done. The figures are fetched once and read again after each step, so they must be the
 * live object.
 */
using Octoplay.Games.DotConnect;
using Octoplay.Shell;
using Octoplay.Shell.Statistics;

namespace Octoplay.Tests.DotConnect.Scene;

/// <summary>What Dot Connect records for the Statistics screen as it is played.</summary>
public sealed class DotConnectStatisticsTests
{
    [Fact]
    public void Two_levels_started_and_solved_are_counted_in_their_pack_with_their_stars()
    {
        using var f = new DotConnectFixture("never");
        f.OpenLevel("first_steps", 1);
        var pack = f.Manager.ActivePackInfo!.packName;
        var figures = StatisticsBook.Of(f.Runtime).FiguresOf(DotConnectEntry.Descriptor.Id)!;
        Assert.Equal(1, figures.Count(StatisticNames.Played));
        f.Host.Seconds(0.3f);
        f.PlaySolution();
        // The solved board stays in view a moment before the popup.
        f.Host.Seconds(GameManagerDOT.SolvedShowSeconds + 0.5f);
        Assert.True(f.Host.IsShown("PopupLevelComplete"));
        f.Tap("BtnCompleteNext");
        Assert.Equal("LEVEL 2", f.Host.TextOf("TxtHeader"));
        Assert.Equal(2, figures.Count(StatisticNames.Played));
        f.Host.Seconds(0.3f);
        f.PlaySolution();

        // Read straight after the drawing, with no wait for the popup: the solve must be recorded
        // as the board completes. The pack maps level numbers to stars, one each here.
        Assert.Equal(2, figures.Count(StatisticNames.Played));
        Assert.Equal(new Dictionary<string, int> { ["1"] = 1, ["2"] = 1 }, figures.Packs[pack]);
        Assert.Equal([pack + ": 2 solved, 2 stars"], StatisticsLines.Of(figures, null).Where(l => l.StartsWith(pack, StringComparison.Ordinal)));
    }
}
