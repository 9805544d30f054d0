/*
 * Checks the hint rule of LineBoard: a drawn line that contradicts the stored solution is put
 * right before an undrawn one is added. Two tests use a small hand-drawn level with known strokes;
 * the last scribbles at random on shipped levels and asks for hints until the board is solved.
 * Strokes go through the same pointer calls in each case, by way of Drag.
 */
using Octoplay.Engine;

namespace Octoplay.Tests.DotConnect;

public class HintTests
{
    /// <summary>
    /// Built on first use and then shared by the whole class, so the level objects outlive a single
    /// board.
    /// </summary>
    private static readonly Lazy<List<LevelDataDOT>> Shipped = new(() =>
    {
        var app = new AppInfo(Path.Combine(Path.GetTempPath(), "octoplay-dotconnect-tests"));
        return [.. DotConnectCatalogue.Build(app.ReadTextAsset, _ => { }).SelectMany(b => b.PackInfos).SelectMany(p => p.LevelDatas)];
    });

    private static CellPosDOT P(int r, int c) => new(r, c);

    /// <summary>
    /// Plays one stroke with pointer id 1: down on the first cell, a drag to each further cell,
    /// then up. It needs at least one cell.
    /// </summary>
    private static void Drag(LineBoard board, params (int R, int C)[] cells)
    {
        board.OnPointerDown(1, P(cells[0].R, cells[0].C));
        foreach (var (r, c) in cells.Skip(1))
        {
            board.OnDrag(1, P(r, c));
        }
        board.OnPointerUp(1);
    }

    /// <summary>A few strokes as a player makes them: from a dot or a drawn cell, wandering over open neighbours.</summary>
    private static void Scribble(LineBoard board, Random random, int strokes)
    {
        var level = board.Level!;
        for (var s = 0; s < strokes && !board.IsCompleted; s++)
        {
            var line = level.LinePositions[random.Next(level.LineCount)];
            var at = random.Next(2) == 0 ? line[0] : line[^1];
            var path = new List<(int R, int C)> { (at.row, at.col) };
            // Makes 1 to 11 attempts at a step. One that would leave the grid or enter a cell
            // other than 0 is dropped, not retried, so the stroke may be shorter; it may also
            // double back over itself.
            for (var k = random.Next(1, 12); k > 0; k--)
            {
                var (r, c) = path[^1];
                var (dr, dc) = random.Next(4) switch { 0 => (-1, 0), 1 => (1, 0), 2 => (0, -1), _ => (0, 1) };
                if (r + dr >= 0 && c + dc >= 0 && r + dr < level.GridRows && c + dc < level.GridCols && level.GridCells[r + dr][c + dc] == 0)
                {
                    path.Add((r + dr, c + dc));
                }
            }
            Drag(board, [.. path]);
        }
    }

    [Fact]
    public void A_line_that_contradicts_the_solution_is_corrected_before_unjoined_lines_are_drawn()
    {
        // The board takes a Random, so the same outcome is required across 20 seeds to show that
        // the choice does not hang on luck.
        for (var seed = 0; seed < 20; seed++)
        {
            var board = new LineBoard(new Random(seed));
            var record = new LevelSaveDataDOT();
            board.SetupLevel(Fixtures.Level("AaaaA", "CcccC", "BbbbB"), record);
            // A's solution runs along the top row; this one dips into C's row. B and C are not drawn.
            Drag(board, (0, 0), (1, 0), (1, 1), (1, 2));
            Drag(board, (2, 0), (2, 1)); // B part-way along its own solution: not a contradiction

            Assert.True(board.Contradicts(board.Lines[0]));
            // Index 1 is B, although it is drawn in the bottom row: lines are ordered by letter,
            // not by row.
            Assert.False(board.Contradicts(board.Lines[1]));
            Assert.Equal(0, board.ShowHint(out _));
            Assert.Equal("0_0 0_1 0_2 0_3 0_4", string.Join(" ", board.Lines[0].lineSegments.Select(c => c.cellPos.ToString())));
            // B keeps its single step from (2, 0) to (2, 1); the hint for A leaves it alone.
            Assert.Equal(1, board.Lines[1].PathCount);
            Assert.All(board.Lines, l => Assert.False(board.Contradicts(l)));
        }
    }

    [Fact]
    public void A_joined_line_that_takes_another_way_than_the_solution_contradicts_it()
    {
        var board = new LineBoard(new Random(1));
        board.SetupLevel(Fixtures.Level("AaaaA", "CcccC", "BbbbB"), new LevelSaveDataDOT());
        Drag(board, (0, 0), (1, 0), (1, 1), (1, 2), (1, 3), (1, 4), (0, 4));

        // Being joined is not enough to be right: A reaches its other dot and is still the line
        // picked for a hint.
        Assert.True(board.Lines[0].IsConnected);
        Assert.True(board.Contradicts(board.Lines[0]));
        Assert.Equal(0, board.PickHintLine());
    }

    [Fact]
    public void Hints_from_random_drawings_of_shipped_levels_solve_them_one_line_at_a_time()
    {
        // The fixed seed repeats the same levels and strokes on each run, so a failing trial can
        // be reproduced.
        var random = new Random(2030);
        var levels = Shipped.Value;
        for (var trial = 0; trial < 150; trial++)
        {
            var level = levels[random.Next(levels.Count)];
            // Undo is kept by level, and the same shared level can be picked in several trials, so
            // leftovers from an earlier one are dropped first.
            LineBoard.ClearUndo(level);
            var board = new LineBoard(new Random(trial));
            board.SetupLevel(level, new LevelSaveDataDOT());
            Scribble(board, random, random.Next(0, 8));
            // Random strokes can solve a small level by themselves, which leaves nothing to hint.
            if (board.IsCompleted)
            {
                continue;
            }

            var hints = 0;
            while (!board.IsCompleted)
            {
                var wrong = board.Lines.Count(board.Contradicts);
                var picked = board.ShowHint(out _);
                Assert.True(picked >= 0, $"no hint on an unsolved board of {level.Id}");
                // Correcting a wrong line may cut another wrong one back onto its solution, never a right one off it.
                var after = board.Lines.Count(board.Contradicts);
                // With no wrong line before the hint there must be none after it; with three, at
                // most two may remain.
                Assert.True(wrong == 0 ? after == 0 : after < wrong, $"{level.Id}: {wrong} wrong lines before the hint, {after} after");
                // One hint per line is the limit, so five lines allow five hints. This also ends
                // the loop if hints stop making progress.
                Assert.True(++hints <= level.LineCount, $"{level.Id}: more hints than lines");
            }

            Assert.All(board.Lines, l => Assert.False(board.Contradicts(l)));
        }
    }
}
