/*
 * Tests the ExactCover search on small matrices and on a known pentomino count, then
 * LevelSolver.Count, which reports the solutions of a level as anchor cells. Rows must all be
 * added before Count is called.
 */
using Octoplay.LevelGen.BlockPuzzle;

namespace Octoplay.Tests.BlockPuzzle;

public class ExactCoverTests
{
    [Fact]
    public void Finds_the_single_cover_of_a_small_matrix_and_honours_the_limit()
    {
        // Seven columns; rows 0, 3 and 4 cover each exactly once.
        var cover = new ExactCover(7);
        cover.AddRow([2, 4, 5]);
        cover.AddRow([0, 3, 6]);
        cover.AddRow([1, 2, 5]);
        cover.AddRow([0, 3]);
        cover.AddRow([1, 6]);
        cover.AddRow([3, 4, 6]);

        Assert.Equal(1, cover.Count(keepSolutions: 5));
        // Solutions hold row numbers in the order of the AddRow calls. They are sorted here
        // because the search may pick them in any order.
        Assert.Equal([0, 3, 4], cover.Solutions[0].Order());

        var twice = new ExactCover(2);
        twice.AddRow([0]);
        twice.AddRow([1]);
        twice.AddRow([0, 1]);
        // Rows 0 and 1 together form one cover and row 2 alone the other. A limit of 1 stops at
        // the first, and a matrix without rows has none.
        Assert.Equal(2, twice.Count());
        Assert.Equal(1, twice.Count(limit: 1));
        Assert.Equal(0, new ExactCover(2).Count());
    }

    [Fact]
    public void Counts_the_pentomino_tilings_of_the_six_by_ten_rectangle()
    {
        var cover = new ExactCover(Pentominoes.ColumnCount);
        foreach (var row in Pentominoes.CoverRows())
        {
            cover.AddRow(row);
        }

        Assert.Equal(Pentominoes.Tilings, cover.Count());
    }

    [Fact]
    public void Level_count_keeps_each_solution_as_anchor_cells()
    {
        // Two equal dominoes can swap: two covers.
        var twins = Fixtures.Square("2 2", "3 3");
        var count = LevelSolver.Count(twins, 5, keepSolutions: 5);
        Assert.Equal(2, count.Count);
        // Each solution lists one anchor per shape, in shape order, so the swap shows as the same
        // two cells reversed.
        Assert.Contains(count.Solutions, s => s.SequenceEqual([(0, 0), (0, 1)]));
        Assert.Contains(count.Solutions, s => s.SequenceEqual([(0, 1), (0, 0)]));

        var single = Fixtures.Square("2 2 3", "4 1 3", "4 4 3");
        Assert.Equal(1, LevelSolver.Count(single).Count);
    }
}
