using System.Globalization;
using static Octoplay.Games.BlockPuzzle.Rules.LevelData;

namespace Octoplay.Games.BlockPuzzle.Rules;

/// <summary>Content checks a shipped level must pass, and its difficulty grade.</summary>
public static class LevelChecks
{
    /// <summary>Every cell of the shape is reachable from its anchor through the board's edge neighbours.</summary>
    public static bool IsConnected(BoardShape board, Shape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        var cells = shape.cellPositions;
        var seen = new bool[cells.Count];
        var queue = new Queue<int>();
        seen[0] = true;
        queue.Enqueue(0);
        int reached = 1;
        Span<(int X, int Y)> around = stackalloc (int, int)[BoardShape.MaxNeighbours];
        while (queue.Count > 0)
        {
            var c = cells[queue.Dequeue()];
            int n = board.Neighbours(c.x, c.y, around);
            for (int k = 0; k < n; k++)
            {
                for (int i = 0; i < cells.Count; i++)
                {
                    if (!seen[i] && cells[i].x == around[k].X && cells[i].y == around[k].Y)
                    {
                        seen[i] = true;
                        reached++;
                        queue.Enqueue(i);
                    }
                }
            }
        }
        return reached == cells.Count;
    }

    /// <summary>
    /// A relative difficulty: more shapes, more cells and a bigger search to prove the solution unique all make a
    /// level harder. Used to order the levels of a pack.
    /// </summary>
    public static int Grade(LevelData level, LevelCount count)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(count);
        int cells = 0;
        foreach (var row in level.GridCellTypes)
        {
            foreach (var c in row)
            {
                cells += c == CellType.Normal ? 1 : 0;
            }
        }
        return (level.Shapes.Count * 10) + cells + (int)Math.Round(10 * Math.Log2(1 + count.Effort));
    }

    /// <summary>Why the level cannot ship (disconnected shapes, no or several solutions), or null.</summary>
    public static string? Problem(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (!level.IsValid)
        {
            return level.Error;
        }
        foreach (var shape in level.Shapes)
        {
            if (!IsConnected(level.Board, shape))
            {
                return string.Create(CultureInfo.InvariantCulture, $"{level.FileName}: shape {shape.index} is not connected");
            }
        }
        var count = LevelSolver.Count(level, 2);
        return count.Count == 1 ? null
            : string.Create(CultureInfo.InvariantCulture, $"{level.FileName}: {count.Count} solutions (counted up to 2)");
    }
}
