/*
 * Builds a puzzle level by trial: Generate draws a mask of cells to cover, Partition cuts it into
 * regions, Write turns that into a level line, and the parsed line goes to LevelSolver to be
 * counted. Two arrays, both indexed row by row, carry the state: cells holds the kind of each
 * cell, and owner holds its region number, or -1 where nothing is to be covered.
 * MergeAlongOtherSolution edits owner in place, so the next round writes and counts the coarser
 * cut. A level is returned only after LevelChecks has passed the exact text handed out.
 */
using System.Globalization;
using System.Text;
using static Octoplay.Games.BlockPuzzle.Rules.LevelData;

namespace Octoplay.Games.BlockPuzzle.Rules;

/// <summary>
/// Makes levels with exactly one solution: cut the board into random connected shapes, count the ways to place
/// them, and while there are two, merge two neighbouring shapes that the second way moves; start over when that
/// leaves too few shapes.
/// </summary>
public sealed class LevelGenerator
{
    private const int MaxAttempts = 4000;
    /// <summary>
    /// Attempts up to this number count their cut once and move on; later ones may merge and
    /// recount for up to 40 rounds.
    /// </summary>
    private const int FreshAttempts = 300;

    private readonly GeneratorSettings settings;
    /// <summary>
    /// The single source of chance for masks, seeds, growth and merges. Adding, removing or
    /// reordering a draw changes the levels that a given seed yields, and a second Generate call
    /// continues the sequence instead of restarting it.
    /// </summary>
    private readonly Random random;

    public LevelGenerator(GeneratorSettings settings, int seed)
    {
        this.settings = settings;
        random = new Random(seed);
    }

    public GeneratedLevel Generate(int xCells, int yCells)
    {
        var board = new BoardShape(settings.Type, settings.Orientation, xCells, yCells);
        for (int attempt = 1; attempt <= MaxAttempts; attempt++)
        {
            var cells = MakeMask(board);
            int normal = cells.Count(c => c == CellType.Normal);
            // Lower limit that stops merging from leaving a few huge shapes. With 36 cells and
            // MaxPiece 5 it is 36 / 6 = 6 shapes, and it never falls below 2.
            int minShapes = Math.Max(2, (int)Math.Round(normal / (double)(settings.MaxPiece + 1)));
            // Aims at shapes of average size: 36 cells with pieces of 3 to 5 ask for 36 / 4 = 9
            // shapes. Partition may clamp that number.
            int[]? owner = Partition(board, cells, (int)Math.Round(normal / ((settings.MinPiece + settings.MaxPiece) / 2.0)));
            if (owner is null)
            {
                continue;
            }
            // Fresh cuts keep the shapes small; merging is the fallback for boards where cuts rarely come out unique.
            int rounds = attempt <= FreshAttempts ? 1 : 40;
            for (int round = 0; round < rounds; round++)
            {
                var level = LevelData.FromText(Write(board, cells, owner));
                // Each merge removes one shape, so this test also ends the rounds once the count
                // drops below minShapes.
                if (!level.IsValid || level.Shapes.Count < minShapes)
                {
                    break;
                }
                // Stopping at two solutions is enough to tell a unique level from an ambiguous
                // one. Both are kept because the merge step needs the one that differs from the
                // written cut.
                var count = LevelSolver.Count(level, 2, keepSolutions: 2);
                if (count.Count == 1)
                {
                    string text = Write(board, cells, owner);
                    var final = LevelData.FromText(text);
                    // Parses and counts the finished text once more. A problem here throws instead
                    // of starting another attempt, since it means the generator and the checks
                    // disagree.
                    if (LevelChecks.Problem(final) is { } problem)
                    {
                        throw new InvalidOperationException("generated level fails its checks: " + problem);
                    }
                    // The grade and the effort come from the last count alone; rounds and attempts
                    // before it add nothing.
                    return new GeneratedLevel(text, final, LevelChecks.Grade(final, count), count.Effort, attempt);
                }
                if (!MergeAlongOtherSolution(board, level, owner, count))
                {
                    break;
                }
            }
        }
        throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture,
            $"no level with a single solution found for {xCells}x{yCells} in {MaxAttempts} attempts"));
    }

    /// <summary>A full rectangle, or one with cut corners, holes and fixed blocks; the cells to cover stay connected.</summary>
    private CellType[] MakeMask(BoardShape board)
    {
        // From try 50 on no features are added, so the full rectangle is offered. The loop
        // therefore ends as long as that rectangle is connected and has at least MinPiece * 2
        // cells.
        for (int tries = 0; ; tries++)
        {
            var cells = new CellType[board.CellCount];
            Array.Fill(cells, CellType.Normal);
            if (tries < 50 && random.NextDouble() < settings.HoleChance)
            {
                // One to three features, which may overlap; a later one overwrites the cell kind
                // left by an earlier one.
                int features = 1 + random.Next(3);
                for (int f = 0; f < features; f++)
                {
                    switch (random.Next(3))
                    {
                        case 0:
                            CutCorner(board, cells);
                            break;
                        case 1:
                            cells[RandomInterior(board)] = CellType.Blank;
                            break;
                        default:
                            cells[RandomInterior(board)] = CellType.Block;
                            break;
                    }
                }
            }
            if (IsConnected(board, cells) && cells.Count(c => c == CellType.Normal) >= settings.MinPiece * 2)
            {
                return cells;
            }
        }
    }

    /// <summary>
    /// Blanks a staircase triangle in a random corner: each row further from the edge loses one
    /// cell less. Depth 2 at the top left blanks (0,0), (1,0) and (0,1).
    /// </summary>
    private void CutCorner(BoardShape board, CellType[] cells)
    {
        // Depth is at most a third of the shorter side, but at least 1. A 9 x 7 board gives 7 / 3
        // = 2, so the depth is 1 or 2.
        int depth = 1 + random.Next(Math.Max(1, Math.Min(board.XCells, board.YCells) / 3));
        bool right = random.Next(2) == 1;
        bool bottom = random.Next(2) == 1;
        for (int d = 0; d < depth; d++)
        {
            for (int k = 0; k < depth - d; k++)
            {
                int x = right ? board.XCells - 1 - k : k;
                int y = bottom ? board.YCells - 1 - d : d;
                cells[board.IndexOf(x, y)] = CellType.Blank;
            }
        }
    }

    /// <summary>
    /// Stays off the outer rows and columns where a side is longer than 2: a side of 5 gives 1 to
    /// 3. Shorter sides have no interior, so any position is taken.
    /// </summary>
    private int RandomInterior(BoardShape board)
    {
        int x = board.XCells > 2 ? 1 + random.Next(board.XCells - 2) : random.Next(board.XCells);
        int y = board.YCells > 2 ? 1 + random.Next(board.YCells - 2) : random.Next(board.YCells);
        return board.IndexOf(x, y);
    }

    /// <summary>
    /// Flood fill from the first normal cell; the mask is connected when the fill reaches as many
    /// cells as there are normal ones. A mask without normal cells counts as not connected.
    /// </summary>
    private static bool IsConnected(BoardShape board, CellType[] cells)
    {
        int start = Array.IndexOf(cells, CellType.Normal);
        if (start < 0)
        {
            return false;
        }
        var seen = new bool[cells.Length];
        var stack = new Stack<int>();
        stack.Push(start);
        seen[start] = true;
        int reached = 1;
        Span<(int X, int Y)> around = stackalloc (int, int)[BoardShape.MaxNeighbours];
        while (stack.Count > 0)
        {
            int i = stack.Pop();
            // Splits the row-by-row index into column and row; this must stay the inverse of
            // board.IndexOf.
            int n = board.Neighbours(i % board.XCells, i / board.XCells, around);
            for (int k = 0; k < n; k++)
            {
                var (x, y) = around[k];
                if (!board.Contains(x, y))
                {
                    continue;
                }
                int j = board.IndexOf(x, y);
                if (!seen[j] && cells[j] == CellType.Normal)
                {
                    // Marked when pushed, not when popped, so a cell reachable from several sides
                    // is counted once.
                    seen[j] = true;
                    reached++;
                    stack.Push(j);
                }
            }
        }
        return reached == cells.Count(c => c == CellType.Normal);
    }

    /// <summary>
    /// Cuts the cells to cover into <paramref name="shapeCount"/> connected regions by growing them from random
    /// seeds, the smallest growable region first; null when a region ends up outside the size limits.
    /// </summary>
    private int[]? Partition(BoardShape board, CellType[] cells, int shapeCount)
    {
        var normals = Enumerable.Range(0, cells.Length).Where(i => cells[i] == CellType.Normal).ToList();
        // The upper limit leaves MinPiece cells for each region on average. MakeMask guarantees
        // MinPiece * 2 cells, which keeps that limit at 2 or more; Math.Clamp throws when the
        // maximum is below the minimum.
        shapeCount = Math.Clamp(shapeCount, 2, normals.Count / Math.Max(1, settings.MinPiece));
        var owner = new int[cells.Length];
        Array.Fill(owner, -1);
        var sizes = new int[shapeCount];
        Shuffle(normals);
        for (int s = 0; s < shapeCount; s++)
        {
            // The list was just shuffled, so its first entries are distinct random seeds.
            owner[normals[s]] = s;
            sizes[s] = 1;
        }
        int unassigned = normals.Count - shapeCount;
        // An array, not a stack span as elsewhere, because the local function below captures it
        // and a span cannot be captured.
        var around = new (int X, int Y)[BoardShape.MaxNeighbours];
        var frontier = new List<int>();
        var order = Enumerable.Range(0, shapeCount).ToArray();
        // Each pass assigns one cell and then sorts again, so the regions grow at nearly the same
        // pace.
        while (unassigned > 0)
        {
            // Visit regions from the smallest; ties in random order.
            Shuffle(order);
            Array.Sort(order, (a, b) => sizes[a].CompareTo(sizes[b]));
            bool grew = false;
            foreach (int s in order)
            {
                // A full region waits only while a smaller one can still grow. When none can, it
                // grows past MaxPiece, as the leftover cells must belong to some region.
                if (sizes[s] >= settings.MaxPiece && unassigned > 0 && order.Any(o => sizes[o] < settings.MaxPiece && HasFrontier(o)))
                {
                    continue;
                }
                frontier.Clear();
                CollectFrontier(s, frontier);
                if (frontier.Count == 0)
                {
                    continue;
                }
                int pick = frontier[random.Next(frontier.Count)];
                owner[pick] = s;
                sizes[s]++;
                unassigned--;
                grew = true;
                break;
            }
            // Without this exit the loop would never end if no region touched the remaining cells.
            if (!grew)
            {
                return null;
            }
        }
        foreach (int size in sizes)
        {
            // Tolerates the overgrowth allowed above by two cells: with MaxPiece 5, a region of 7
            // passes and one of 8 rejects the cut.
            if (size < settings.MinPiece || size > settings.MaxPiece + 2)
            {
                return null;
            }
        }
        return owner;

        bool HasFrontier(int s)
        {
            var list = new List<int>();
            CollectFrontier(s, list);
            return list.Count > 0;
        }

        void CollectFrontier(int s, List<int> into)
        {
            for (int i = 0; i < owner.Length; i++)
            {
                if (owner[i] != s)
                {
                    continue;
                }
                int n = board.Neighbours(i % board.XCells, i / board.XCells, around);
                for (int k = 0; k < n; k++)
                {
                    var (x, y) = around[k];
                    if (board.Contains(x, y))
                    {
                        int j = board.IndexOf(x, y);
                        // Holes and blocks also have owner -1, so the cell kind must be tested
                        // too. Listing a cell once gives each frontier cell the same chance,
                        // however many edges it shares with the region.
                        if (owner[j] < 0 && cells[j] == CellType.Normal && !into.Contains(j))
                        {
                            into.Add(j);
                        }
                    }
                }
            }
        }
    }

    /// <summary>
    /// Merges two touching shapes of which at least one lies elsewhere in the other solution; false when no such
    /// pair exists.
    /// </summary>
    private bool MergeAlongOtherSolution(BoardShape board, LevelData level, int[] owner, LevelCount count)
    {
        // One of the two kept solutions is the one written in the file; the other tells which shapes can move.
        var other = count.Solutions.FirstOrDefault(s => !IsWritten(level, s)) ?? count.Solutions[^1];
        var moved = new HashSet<int>();
        foreach (var shape in level.Shapes)
        {
            var a = shape.Anchor;
            // Comparing anchors is enough, as a solution stores a placement as the shape's anchor
            // cell.
            if (other[shape.index] != (a.x, a.y))
            {
                moved.Add(shape.index);
            }
        }
        // Shape numbers in the file follow scan order; map each back to its region in owner.
        var regionOfShape = new int[level.Shapes.Count];
        foreach (var shape in level.Shapes)
        {
            var a = shape.Anchor;
            // Any cell of the shape would lead to its region. The numbers differ because regions
            // are numbered by seed and merges leave gaps: if region 4 owns the first covered cell,
            // it is shape 0.
            regionOfShape[shape.index] = owner[board.IndexOf(a.x, a.y)];
        }
        var pairs = new List<(int A, int B, int Size)>();
        Span<(int X, int Y)> around = stackalloc (int, int)[BoardShape.MaxNeighbours];
        foreach (var shape in level.Shapes)
        {
            if (!moved.Contains(shape.index))
            {
                continue;
            }
            int ra = regionOfShape[shape.index];
            foreach (var c in shape.cellPositions)
            {
                int n = board.Neighbours(c.x, c.y, around);
                for (int k = 0; k < n; k++)
                {
                    var (x, y) = around[k];
                    if (!board.Contains(x, y))
                    {
                        continue;
                    }
                    int rb = owner[board.IndexOf(x, y)];
                    // Skips holes and blocks (-1) and the shape's own cells, and records a pair
                    // once whichever side finds it. Only the first region has to be a moved one.
                    if (rb >= 0 && rb != ra && !pairs.Exists(p => (p.A == ra && p.B == rb) || (p.A == rb && p.B == ra)))
                    {
                        int size = owner.Count(o => o == ra) + owner.Count(o => o == rb);
                        pairs.Add((ra, rb, size));
                    }
                }
            }
        }
        if (pairs.Count == 0)
        {
            return false;
        }
        // Joining the pair with the fewest cells in total keeps shapes from growing faster than
        // needed; ties are drawn at random.
        int smallest = pairs.Min(p => p.Size);
        var best = pairs.Where(p => p.Size == smallest).ToList();
        var (keepRegion, dropRegion, _) = best[random.Next(best.Count)];
        for (int i = 0; i < owner.Length; i++)
        {
            if (owner[i] == dropRegion)
            {
                // Changes the caller's array, and the dropped number is not used again in this
                // attempt.
                owner[i] = keepRegion;
            }
        }
        return true;
    }

    private static bool IsWritten(LevelData level, (int X, int Y)[] solution)
    {
        foreach (var shape in level.Shapes)
        {
            if (solution[shape.index] != (shape.Anchor.x, shape.Anchor.y))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The level line; shape values are 2, 3, … in order of first appearance, the version a hash of the cells.</summary>
    private static string Write(BoardShape board, CellType[] cells, int[] owner)
    {
        var valueOfRegion = new Dictionary<int, int>();
        var body = new StringBuilder();
        // Field order must match LevelData's parser: type, horizontal flag, rows, then columns.
        body.Append(CultureInfo.InvariantCulture, $"{(int)board.Type},{(board.Orientation == HexagonOrientation.Horizontal ? "True" : "False")},{board.YCells},{board.XCells}");
        for (int i = 0; i < cells.Length; i++)
        {
            int value = cells[i] switch
            {
                CellType.Blank => 0,
                CellType.Block => 1,
                _ => ValueOf(owner[i]),
            };
            body.Append(',').Append(value.ToString(CultureInfo.InvariantCulture));
        }
        string text = body.ToString();
        // The hash covers everything after itself and goes into the first field, which LevelData
        // reads as the timestamp.
        return Version(text) + "," + text;

        int ValueOf(int region)
        {
            if (!valueOfRegion.TryGetValue(region, out int v))
            {
                // Starts at 2 because 0 and 1 mean hole and block. Owners 4, 4, 0 are written as
                // 2, 2, 3, so the text does not depend on region numbers.
                v = valueOfRegion.Count + 2;
                valueOfRegion[region] = v;
            }
            return v;
        }
    }

    /// <summary>FNV-1a of the level's content: the same level always gets the same version, a changed one a new one.</summary>
    private static string Version(string content)
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in content)
        {
            hash = (hash ^ c) * 1099511628211UL;
        }
        // Padded to 16 hex digits; it contains no comma, so the line still splits into the right
        // fields.
        return hash.ToString("x16", CultureInfo.InvariantCulture);
    }

    private void Shuffle<T>(IList<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            // The range includes i itself, so an item may stay in place; leaving it out would make
            // some orders impossible.
            int j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
