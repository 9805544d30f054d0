using Octoplay.Games.Unblock;
using Octoplay.Games.Unblock.Rules;
using Octoplay.Shell;
using Octoplay.Shell.Statistics;

namespace Octoplay.Tests.Unblock.Scene;

/// <summary>What Unblock records for the Statistics screen as it is played.</summary>
public sealed class UnblockStatisticsTests
{
    private static readonly Board AtTheExit = Fixtures.Parse("(2,4,2,H) (0,0,2,V)");

    [Fact]
    public void A_cleared_level_counts_in_its_pack_and_a_level_counts_as_played_from_its_first_move()
    {
        using var f = new ScreenFixture();
        f.Pick(1);
        var pack = f.Controller.Pack.Title;
        f.Controller.StartOn(AtTheExit);
        f.Host.Frame();
        f.DragBlock(0, new System.Numerics.Vector2(1, 0), 6);
        Assert.True(f.Host.IsShown("PopupWin"));
        f.Host.Click("BtnWinLevels");
        f.Host.Click("BtnLevel2");

        var figures = StatisticsBook.Of(f.Runtime).FiguresOf(UnblockEntry.Descriptor.Id)!;
        // Level 1 was moved in; level 2 only opened.
        Assert.Equal(1, figures.Count(StatisticNames.Played));
        Assert.Equal(new Dictionary<string, int> { ["1"] = 0 }, figures.Packs[pack]);
        // The daily's streak is read from its own record, not counted twice.
        Assert.Equal(new Octoplay.Shell.Daily.DailyStreak(0, 0), Octoplay.Shell.Daily.DailyStreaks.Of(f.Runtime).StreakOf(UnblockEntry.Descriptor));
    }
}
