/*
 * Solves square-1 level 1 twice in one session, then reads the figures both directly and as text
 * lines, to show that plays add up while the pack counts a solved level once.
 */
using Octoplay.Games.BlockPuzzle;
using Octoplay.Shell;
using Octoplay.Shell.Statistics;

namespace Octoplay.Tests.BlockPuzzle.Scene;

/// <summary>What Block Puzzle records for the Statistics screen as it is played.</summary>
public sealed class BlockPuzzleStatisticsTests
{
    [Fact]
    public void A_level_solved_twice_is_played_twice_and_solved_once_in_its_pack()
    {
        using var f = new SceneFixture();
        f.OpenLevel("square-1", 1);
        var pack = f.Manager.ActivePackInfo!.packName;
        f.Solve();
        f.Host.Seconds(0.5f);
        Assert.True(f.Host.IsShown("PopupLevelComplete"));
        // The first Back closes the completion popup and the second leaves the game for the level
        // list, where level_1 can be clicked again.
        f.Host.Back();
        f.Host.Seconds(0.5f);
        f.Host.Back();
        f.Host.Seconds(0.5f);
        f.Host.Click("level_1");
        f.Host.Seconds(0.6f);
        f.Solve();

        var figures = StatisticsBook.Of(f.Runtime).FiguresOf(BlockPuzzleEntry.Descriptor.Id)!;
        Assert.Equal(2, figures.Count(StatisticNames.Played));
        Assert.Equal(new Dictionary<string, int> { ["1"] = 0 }, figures.Packs[pack]);
        Assert.Contains(pack + ": 1 solved", StatisticsLines.Of(figures, null));
    }
}
