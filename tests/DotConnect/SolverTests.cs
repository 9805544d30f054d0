/*
 * Tests the solving and generating tools behind the levels. BruteCount is a slow, simple reference
 * that SolutionCounter is compared with, on random boards and on a generated one. The generator
 * must also repeat itself for a given seed, and HumanGrader must tell a forced board from an
 * impossible one.
 */
namespace Octoplay.Tests.DotConnect;

public class SolverTests
{
    /// <summary>Plain enumeration: every simple path for each pair in turn, counted when all open cells end up covered.</summary>
    private static int BruteCount(PuzzleGrid g, int cap = 2)
    {
        var used = new bool[g.Rows * g.Cols];
        for (var i = 0; i < used.Length; i++)
        {
            // Dots and cells that are not open count as used from the start, so no path can run
            // through another pair's dot.
            used[i] = g.Dot[i] >= 0 || g.Kinds[i] != 0;
        }
        var count = 0;
        void Pair(int p)
        {
            // Two solutions already prove that a board is not unique, so the search ends there and
            // a result of 2 means two or more.
            if (count >= cap)
            {
                return;
            }
            if (p == g.Pairs.Count)
            {
                // All pairs are joined at this point, but it counts only when no open cell is left
                // over.
                if (Enumerable.Range(0, used.Length).All(i => used[i]))
                {
                    count++;
                }
                return;
            }
            // Cells are flat indices, row * Cols + column, so with 5 columns row 1, column 2 is 7.
            Walk(p, g.Pairs[p].A);
        }
        void Walk(int p, int at)
        {
            var r = at / g.Cols;
            var c = at % g.Cols;
            foreach (var (nr, nc) in new[] { (r - 1, c), (r, c + 1), (r + 1, c), (r, c - 1) })
            {
                if (nr < 0 || nc < 0 || nr >= g.Rows || nc >= g.Cols)
                {
                    continue;
                }
                var nb = (nr * g.Cols) + nc;
                // Tested before the used flag, because B is marked used itself. The loop then goes
                // on, so longer ways round to the same dot are tried too.
                if (nb == g.Pairs[p].B)
                {
                    Pair(p + 1);
                }
                else if (!used[nb])
                {
                    used[nb] = true;
                    Walk(p, nb);
                    // Frees the cell again, so that the next branch starts from the same board.
                    used[nb] = false;
                }
            }
        }
        Pair(0);
        return count;
    }

    [Theory]
    [InlineData(4, 4, 2, 0)]
    [InlineData(4, 5, 3, 0)]
    [InlineData(5, 4, 3, 2)]
    [InlineData(4, 4, 3, 1)]
    [InlineData(3, 6, 2, 2)]
    public void Counter_agrees_with_plain_enumeration_on_random_boards(int rows, int cols, int pairs, int blocks)
    {
        // Seeding from the parameters makes a failing case repeatable; 4, 4, 2 gives 442.
        var random = new Random((rows * 100) + (cols * 10) + pairs);
        var counter = new SolutionCounter();
        var seen = new int[3];
        for (var trial = 0; trial < 300; trial++)
        {
            // One shuffle hands out distinct cells: the first 2 * pairs are dots and the next ones
            // are blocked, so they cannot overlap.
            var cells = Enumerable.Range(0, rows * cols).OrderBy(_ => random.Next()).ToList();
            var kinds = new int[rows * cols];
            var list = new List<(int, int)>();
            for (var p = 0; p < pairs; p++)
            {
                list.Add((cells[2 * p], cells[(2 * p) + 1]));
            }
            for (var b = 0; b < blocks; b++)
            {
                kinds[cells[(2 * pairs) + b]] = 1 + random.Next(2);
            }
            var grid = new PuzzleGrid(rows, cols, kinds, list);
            var expected = BruteCount(grid);
            Assert.Equal(expected, counter.Count(grid));
            // The answer is 0, 1 or 2 because of the default cap, which is why three slots are
            // enough.
            seen[expected]++;
        }
        // The random boards must exercise all three answers for the comparison to mean something.
        Assert.All(seen, n => Assert.True(n > 0, string.Join(",", seen)));
    }

    [Fact]
    public void Generated_levels_cover_the_board_and_have_one_solution()
    {
        var generator = new LevelGenerator(7);
        var counter = new SolutionCounter();
        var level = generator.Next(new GeneratorOptions(6, 6) { MinLines = 4, MaxLines = 7, Holes = 2, Blocks = 1 });
        // Goes through the text form and back, so the checks cover writing and parsing as well as
        // the generated board.
        var data = new LevelDataDOT(LevelFile.FromText("g.txt", level.ToFileText("g1")), "p", 0);
        Assert.Null(data.Problem);
        Assert.Equal(1, counter.Count(PuzzleGrid.From(data)));
        Assert.Equal(1, BruteCount(PuzzleGrid.From(data), 2));
        ShippedLevelTests.AssertSolutionValid(data);
        Assert.True(level.Grade.Solved);
    }

    [Fact]
    public void Same_seed_gives_the_same_levels()
    {
        var options = new GeneratorOptions(7, 7) { MinLines = 6, MaxLines = 9 };
        var a = new LevelGenerator(42);
        var b = new LevelGenerator(42);
        // Three levels in a row show that both generators also advance their state alike, not just
        // start alike.
        for (var k = 0; k < 3; k++)
        {
            Assert.Equal(a.Next(options).ToFileText("x"), b.Next(options).ToFileText("x"));
        }
    }

    [Fact]
    public void Grader_takes_forced_moves_without_guessing_and_gives_up_on_impossible_boards()
    {
        var grader = new HumanGrader();
        var corridor = grader.Grade(PuzzleGrid.From(Fixtures.Level("AaaA", "BbbB")));
        Assert.True(corridor.Solved);
        Assert.Equal(0, corridor.Guesses);
        Assert.True(corridor.ForcedMoves >= 4);
        // On this 2x2 board the dots of each pair sit on opposite corners, with only the other
        // pair's dots beside them, so no line can take a step.
        Assert.False(grader.Grade(PuzzleGrid.From(Fixtures.Level("AB", "BA"))).Solved);
        Assert.Equal(0, new SolutionCounter().Count(PuzzleGrid.From(Fixtures.Level("AB", "BA"))));
    }
}
