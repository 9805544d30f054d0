/*
 * Checks what finished two-player games add to the statistics book. Each data row is a list of
 * moves played through the real screen, with the result expected for X, and the figures are then
 * read from the book of the same runtime.
 */
using Octoplay.Games.TicTacToe;
using Octoplay.Shell;
using Octoplay.Shell.Statistics;

namespace Octoplay.Tests.TicTacToe.Scene;

/// <summary>What Tic Tac Toe records for the Statistics screen: finished games by mode, X being the first player.</summary>
public sealed class TicTacToeStatisticsTests
{
    /// <summary>
    /// X wins on the diagonal with the fifth move; O wins with the middle row on the sixth; the
    /// last row fills all nine cells without a line.
    /// </summary>
    public static TheoryData<(int, int)[], string> Games => new()
    {
        { [(0, 0), (1, 0), (1, 1), (2, 0), (2, 2)], StatisticNames.Won },
        { [(0, 0), (0, 1), (1, 0), (1, 1), (2, 2), (2, 1)], StatisticNames.Lost },
        { [(0, 0), (1, 0), (2, 0), (1, 1), (0, 1), (0, 2), (1, 2), (2, 1), (2, 2)], StatisticNames.Drawn },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void A_finished_game_of_two_players_is_counted_with_its_result(IEnumerable<(int X, int Y)> moves, string result)
    {
        using var s = new ScreenFixture();
        s.TwoPlayers([.. moves]);
        var figures = StatisticsBook.Of(s.Runtime).FiguresOf(TicTacToeEntry.Descriptor.Id)!;
        Assert.Equal(1, figures.Count(StatisticNames.Played));
        Assert.Equal(1, figures.Count(result));
        Assert.Equal(1, figures.Count(StatisticNames.InMode(result, "Two players")));
        // A sum of 1 means the game was counted under no other result.
        Assert.Equal(1, figures.Count(StatisticNames.Won) + figures.Count(StatisticNames.Lost) + figures.Count(StatisticNames.Drawn));
    }

    [Fact]
    public void A_game_left_unfinished_counts_nothing()
    {
        using var s = new ScreenFixture();
        s.TwoPlayers((0, 0), (1, 1));
        // Before a first finished game there are no figures at all, not figures of zero.
        Assert.Null(StatisticsBook.Of(s.Runtime).FiguresOf(TicTacToeEntry.Descriptor.Id));
    }
}
