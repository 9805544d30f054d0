/*
 * Tests ResumeLevel, which puts kept block places back onto a level. Each place is a row and
 * column, matched to the level's blocks by position in the list. A fitting list replaces the board
 * and sets the move counter, while a misfit returns false and changes nothing.
 */
using Octoplay.Games.Unblock.Rules;

namespace Octoplay.Tests.Unblock;

public sealed class ResumeLevelTests
{
    // Target on the exit row at column 0, a vertical 3 at column 3 (rows 0-2), a horizontal 2 on row 5.
    private static readonly Board Start = Fixtures.Parse("(2,0,2,H) (0,3,3,V) (5,0,2,H)");

    [Fact]
    public void Kept_places_along_each_axis_are_played_on_with_the_moves_counted()
    {
        var session = new PlaySession();
        // Each block moves only along its own axis: the target by column, the vertical one from
        // row 0 to 3, the last by column.
        Assert.True(session.ResumeLevel(Start, [(2, 1), (3, 3), (5, 4)], 4));
        Assert.Equal(Fixtures.Parse("(2,1,2,H) (3,3,3,V) (5,4,2,H)"), session.Board);
        Assert.Equal(4, session.TotalMove);
        Assert.Empty(session.UndoList);
        Assert.False(session.HintMode);
    }

    /// <summary>
    /// In the overlap row the target covers columns 2 and 3 and meets the vertical block at row 2,
    /// column 3.
    /// </summary>
    public static TheoryData<string, (int, int)[], int> Misfits => new()
    {
        { "a block fewer", [(2, 0), (0, 3)], 0 },
        { "a block more", [(2, 0), (0, 3), (5, 0), (0, 0)], 0 },
        { "a horizontal block off its row", [(3, 0), (0, 3), (5, 0)], 0 },
        { "a vertical block off its column", [(2, 0), (0, 2), (5, 0)], 0 },
        { "past the right edge", [(2, 0), (0, 3), (5, 5)], 0 },
        { "past the bottom", [(2, 0), (4, 3), (5, 0)], 0 },
        { "a negative cell", [(2, 0), (-1, 3), (5, 0)], 0 },
        { "two blocks on one cell", [(2, 2), (0, 3), (5, 0)], 0 },
        { "already solved", [(2, 5), (3, 3), (5, 0)], 0 },
        { "a negative count", [(2, 0), (0, 3), (5, 0)], -1 },
    };

    [Theory]
    [MemberData(nameof(Misfits))]
    public void Kept_places_that_do_not_fit_the_level_are_refused_and_leave_the_session_as_it_was(string what, (int, int)[] places, int moves)
    {
        var session = new PlaySession();
        // A different level from Start, so a refused resume that still replaced the board would be
        // noticed.
        var live = Fixtures.Parse("(2,0,2,H)");
        session.StartLevel(live);
        Assert.False(session.ResumeLevel(Start, places, moves), what);
        Assert.Equal(live, session.Board);
        Assert.Equal(0, session.TotalMove);
    }
}
