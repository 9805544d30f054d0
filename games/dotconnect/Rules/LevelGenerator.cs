/*
 * Searches for a level by trial. Next draws a layout of cell kinds with MakeKinds, lays paths over
 * its open cells with Cover, drops covers with the wrong number of lines, and grades the first
 * board the counter accepts. Boards are flat arrays, row by row, so cell / cols is the row and
 * cell % cols the column. All draws come from the one seeded Random, so adding, removing or
 * reordering a draw changes what a seed yields.
 */
using System.Globalization;
using System.Text;

namespace Octoplay.Games.DotConnect.Rules;

/// <summary>
/// Makes levels with exactly one solution: cover the open cells with random paths of three cells or more that
/// keep clear of themselves, put the dots at the path ends, and keep the result only when the solution counter
/// finds no second way to fill the board.
/// </summary>
public sealed class LevelGenerator
{
    private readonly Random random;
    private readonly SolutionCounter counter = new();
    private readonly HumanGrader grader = new(5000);

    public LevelGenerator(int seed) => random = new Random(seed);

    /// <summary>Candidate boards that had a second solution.</summary>
    public int RejectedNotUnique { get; private set; }

    /// <summary>Candidate boards that failed before counting (no cover found, too many or too few lines).</summary>
    public int RejectedShape { get; private set; }

    /// <summary>
    /// Loops until a level is accepted, so the options must be ones that some board can meet.
    /// </summary>
    public GeneratedLevel Next(GeneratorOptions options)
    {
        while (true)
        {
            var kinds = MakeKinds(options);
            // Up to 40 covers share one layout; then a new one is drawn, so a layout that is hard
            // to cover does not hold up the search.
            for (var attempt = 0; attempt < 40; attempt++)
            {
                var lines = Cover(options.Rows, options.Cols, kinds, options);
                if (lines is null || lines.Count < options.MinLines || lines.Count > options.MaxLines)
                {
                    RejectedShape++;
                    continue;
                }
                var level = new GeneratedLevel(options.Rows, options.Cols, kinds, lines, default);
                var puzzle = level.ToPuzzle();
                if (counter.Count(puzzle) != 1)
                {
                    RejectedNotUnique++;
                    continue;
                }
                // Only boards that passed the count are graded; the result replaces the default
                // grade given above.
                var grade = grader.Grade(puzzle);
                return level with { Grade = grade };
            }
        }
    }

    /// <summary>
    /// Gives each cell a kind: 0 open, 1 block, 2 hole. The guards cap the tries at 1000 each, so a
    /// crowded board can end up with fewer holes or blocks than asked for.
    /// </summary>
    private int[] MakeKinds(GeneratorOptions o)
    {
        var kinds = new int[o.Rows * o.Cols];
        // Holes eat into the outline from the corners and edges, so the board keeps one piece.
        var holes = 0;
        var guard = 0;
        while (holes < o.Holes && guard++ < 1000)
        {
            // 0 is top left, 1 top right, 2 bottom left, 3 bottom right; dr and dc point from that
            // corner into the board.
            var corner = random.Next(4);
            var r = corner < 2 ? 0 : o.Rows - 1;
            var c = corner % 2 == 0 ? 0 : o.Cols - 1;
            var dr = corner < 2 ? 1 : -1;
            var dc = corner % 2 == 0 ? 1 : -1;
            // Walk inward along the edge until a cell that is not a hole yet.
            var along = random.Next(2) == 0;
            var k = 0;
            // Holes stay within a third of the longer side from their corner: on a 9 by 9 board
            // the walk may settle at offsets 0, 1 or 2, and reaching 3 makes this try place
            // nothing.
            while (k < Math.Max(o.Rows, o.Cols) / 3 && kinds[(r * o.Cols) + c] == 2)
            {
                if (along)
                {
                    c += dc;
                }
                else
                {
                    r += dr;
                }
                k++;
            }
            var cell = (r * o.Cols) + c;
            if (kinds[cell] == 0 && k < Math.Max(o.Rows, o.Cols) / 3)
            {
                kinds[cell] = 2;
                holes++;
            }
        }
        var blocks = 0;
        guard = 0;
        while (blocks < o.Blocks && guard++ < 1000)
        {
            // Blocks keep off the outer rows and columns: with 5 rows Next(3) gives 0 to 2, so r
            // is 1 to 3.
            var r = 1 + random.Next(o.Rows - 2);
            var c = 1 + random.Next(o.Cols - 2);
            var cell = (r * o.Cols) + c;
            if (kinds[cell] != 0)
            {
                continue;
            }
            kinds[cell] = 1;
            // A block that splits the open cells is taken back; the try still counts against the
            // guard.
            if (!OpenCellsConnected(o.Rows, o.Cols, kinds))
            {
                kinds[cell] = 0;
                continue;
            }
            blocks++;
        }
        return kinds;
    }

    /// <summary>
    /// Flood fill from the first open cell; the open cells are connected when it reaches as many as
    /// there are. A board with none returns false, so MakeKinds never blocks the last open cell.
    /// </summary>
    private static bool OpenCellsConnected(int rows, int cols, int[] kinds)
    {
        var seen = new bool[kinds.Length];
        var stack = new Stack<int>();
        var start = Array.IndexOf(kinds, 0);
        if (start < 0)
        {
            return false;
        }
        stack.Push(start);
        seen[start] = true;
        var reached = 1;
        while (stack.Count > 0)
        {
            var at = stack.Pop();
            foreach (var nb in Neighbours(at, rows, cols))
            {
                if (nb >= 0 && !seen[nb] && kinds[nb] == 0)
                {
                    // Marked when pushed, not when popped, so a cell reachable from two sides is
                    // counted once.
                    seen[nb] = true;
                    reached++;
                    stack.Push(nb);
                }
            }
        }
        return reached == kinds.Count(k => k == 0);
    }

    /// <summary>
    /// Yields up, right, down, left, with -1 for a side off the board, so callers must test for a
    /// negative before indexing.
    /// </summary>
    private static IEnumerable<int> Neighbours(int cell, int rows, int cols)
    {
        var r = cell / cols;
        var c = cell % cols;
        yield return r > 0 ? cell - cols : -1;
        yield return c + 1 < cols ? cell + 1 : -1;
        yield return r + 1 < rows ? cell + cols : -1;
        yield return c > 0 ? cell - 1 : -1;
    }

    /// <summary>Covers every open cell with paths of at least three cells, or null when this try got stuck.</summary>
    private List<List<int>>? Cover(int rows, int cols, int[] kinds, GeneratorOptions o)
    {
        var cells = rows * cols;
        var owner = new int[cells];
        for (var i = 0; i < cells; i++)
        {
            // Owner values: -2 is not open, -1 is open but uncovered, 0 and up is the index of the
            // covering path.
            owner[i] = kinds[i] == 0 ? -1 : -2;
        }
        var open = kinds.Count(k => k == 0);
        // The target only steers the path length; the real number of lines falls out of the cover
        // and is checked in Next.
        var targetLines = o.MinLines + random.Next(Math.Max(1, o.MaxLines - o.MinLines + 1));
        var meanLength = Math.Max(3, open / Math.Max(1, targetLines));
        var paths = new List<List<int>>();
        var free = open;
        var nbBuf = new List<int>(4);
        while (free > 0)
        {
            // Start where the board is tightest, so corners and pockets do not end up stranded.
            int start = -1, bestFree = int.MaxValue, ties = 0;
            for (var cell = 0; cell < cells; cell++)
            {
                if (owner[cell] != -1)
                {
                    continue;
                }
                var f = FreeNeighbours(cell, rows, cols, owner);
                if (f < bestFree)
                {
                    bestFree = f;
                    start = cell;
                    ties = 1;
                }
                else if (f == bestFree && random.Next(++ties) == 0)
                {
                    start = cell;
                }
            }
            // The path owns its cells under the index it will get in the list, though it is added
            // only once it is long enough.
            var index = paths.Count;
            var path = new List<int> { start };
            owner[start] = index;
            free--;
            // With a mean of 5 the draw runs from -2 to 3, so lengths are 3 to 8; the floor of 3
            // keeps the minimum for small means.
            var length = Math.Max(3, meanLength + random.Next(-meanLength / 2, (meanLength / 2) + 2));
            while (path.Count < length)
            {
                var end = path[^1];
                nbBuf.Clear();
                foreach (var nb in Neighbours(end, rows, cols))
                {
                    if (nb >= 0 && owner[nb] == -1 && !TouchesOwnPath(nb, end, index, rows, cols, owner))
                    {
                        nbBuf.Add(nb);
                    }
                }
                // A path with nowhere to go ends early; it is kept if it already has three cells.
                if (nbBuf.Count == 0)
                {
                    break;
                }
                // Lean towards tight cells, with randomness so paths wind differently each time.
                var pick = nbBuf[random.Next(nbBuf.Count)];
                // Two times in three the random pick gives way to the neighbour with the fewest
                // free cells around it; on a tie the first in Neighbours order wins.
                if (random.Next(3) > 0)
                {
                    var tight = int.MaxValue;
                    foreach (var nb in nbBuf)
                    {
                        var f = FreeNeighbours(nb, rows, cols, owner);
                        if (f < tight)
                        {
                            tight = f;
                            pick = nb;
                        }
                    }
                }
                path.Add(pick);
                owner[pick] = index;
                free--;
            }
            // One stub that cannot be attached spoils the whole cover, since its cells would
            // belong to no valid line.
            if (path.Count < 3 && !AttachShort(path, paths, rows, cols, owner))
            {
                return null;
            }
            // AttachShort empties the stub on success, so it is not added here and the next path
            // reuses its index.
            if (path.Count >= 3)
            {
                paths.Add(path);
            }
        }
        return paths;
    }

    private static int FreeNeighbours(int cell, int rows, int cols, int[] owner)
    {
        var n = 0;
        foreach (var nb in Neighbours(cell, rows, cols))
        {
            n += nb >= 0 && owner[nb] == -1 ? 1 : 0;
        }
        return n;
    }

    /// <summary>A path that runs beside itself leaves room for a second solution; avoid it.</summary>
    private static bool TouchesOwnPath(int cell, int from, int index, int rows, int cols, int[] owner)
    {
        // The cell the path comes from is left out, as it always touches the new one.
        foreach (var nb in Neighbours(cell, rows, cols))
        {
            if (nb >= 0 && nb != from && owner[nb] == index)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Hangs a stub of one or two cells onto the end of a neighbouring path.</summary>
    private static bool AttachShort(List<int> stub, List<List<int>> paths, int rows, int cols, int[] owner)
    {
        // The first pass tries the stub's first cell as the joint, the second its other end after
        // the reversal.
        for (var flip = 0; flip < 2; flip++)
        {
            var head = stub[0];
            foreach (var nb in Neighbours(head, rows, cols))
            {
                // Skips closed and free cells and the stub's own, whose index equals paths.Count
                // because it is not in the list yet.
                if (nb < 0 || owner[nb] < 0 || owner[nb] >= paths.Count)
                {
                    continue;
                }
                var p = paths[owner[nb]];
                // Only a path's end can take the stub; joining in the middle would make a branch.
                if (p[^1] == nb)
                {
                    foreach (var s in stub)
                    {
                        owner[s] = owner[nb];
                        p.Add(s);
                    }
                    stub.Clear();
                    return true;
                }
                if (p[0] == nb)
                {
                    foreach (var s in stub)
                    {
                        owner[s] = owner[nb];
                        // Inserting one by one at the front keeps the steps adjacent: stub a, b
                        // before path p, q gives b, a, p, q.
                        p.Insert(0, s);
                    }
                    stub.Clear();
                    return true;
                }
            }
            stub.Reverse();
        }
        return false;
    }
}
