/*
 * Loses a game on its first turn and checks that the statistics book holds one play, with the
 * score and turn of that same finished game as its bests.
 */
using System.Numerics;
using Octoplay.Games.BrickBreak;
using Octoplay.Games.BrickBreak.Rules;
using Octoplay.Shell;
using Octoplay.Shell.Statistics;
using Xunit;
using static Octoplay.Tests.BrickBreak.Scene.ScreenFixture;

namespace Octoplay.Tests.BrickBreak.Scene;

/// <summary>What Brick Break records for the Statistics screen: each game begun, and the best score and turn at its end.</summary>
public sealed class BrickBreakStatisticsTests
{
    [Fact]
    public void A_game_ended_on_its_first_turn_is_played_once_with_its_score_and_turn_as_the_bests()
    {
        using var s = new ScreenFixture();
        // The block sits one row above the bottom line and its 999 health outlasts a one-ball
        // shot, so the row's move at the end of the turn ends the game.
        s.Layout((BrickGeometry.RowPositions - 2, [Block(999)]));
        s.Shoot(new Vector2(1, 2));
        Assert.True(s.Host.Until(() => s.Game.isGameOver, 600));

        var figures = StatisticsBook.Of(s.Runtime).FiguresOf(BrickBreakEntry.Descriptor.Id)!;
        Assert.Equal(1, figures.Count(StatisticNames.Played));
        Assert.Equal(s.Game.playManager.score, figures.Bests[StatisticNames.Score].Value);
        Assert.Equal(s.Game.playManager.turn, figures.Bests[StatisticNames.Level].Value);
        Assert.True(figures.Bests[StatisticNames.Level].Value >= 1);
    }
}
