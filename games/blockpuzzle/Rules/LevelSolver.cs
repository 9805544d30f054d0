using static Octoplay.Games.BlockPuzzle.Rules.LevelData;

namespace Octoplay.Games.BlockPuzzle.Rules;

/// <summary>
/// Counts the ways to place every shape of a level by translation under the placement rule so that each cell to be
/// covered is covered once: one column per shape and per such cell, one row per fitting placement. Shapes given a
/// fixed anchor are held there (the placements a player has made).
/// </summary>
public static class LevelSolver
{
    public static LevelCount Count(LevelData level, long limit = 2, int keepSolutions = 0, IReadOnlyList<(int X, int Y)?>? fixedAnchors = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        var board = level.Board;
        var grid = level.GridCellTypes;
        var shapes = level.Shapes;

        // Column numbers of the cells to cover follow the shape columns.
        var columnOfCell = new int[board.CellCount];
        int columns = shapes.Count;
        for (int y = 0; y < board.YCells; y++)
        {
            for (int x = 0; x < board.XCells; x++)
            {
                columnOfCell[board.IndexOf(x, y)] = grid[y][x] == CellType.Normal ? columns++ : -1;
            }
        }

        var cover = new ExactCover(columns);
        var placements = new List<(int Shape, int X, int Y)>();
        int largest = 0;
        foreach (var s in shapes)
        {
            largest = Math.Max(largest, s.cellPositions.Count);
        }
        Span<int> targets = stackalloc int[largest];
        Span<int> row = stackalloc int[largest + 1];
        foreach (var shape in shapes)
        {
            int n = shape.cellPositions.Count;
            (int X, int Y)? held = fixedAnchors is not null && shape.index < fixedAnchors.Count ? fixedAnchors[shape.index] : null;
            for (int ty = 0; ty < board.YCells; ty++)
            {
                for (int tx = 0; tx < board.XCells; tx++)
                {
                    if ((held is { } h && (h.X != tx || h.Y != ty)) || !board.TryGetTargets(shape, tx, ty, targets[..n]))
                    {
                        continue;
                    }
                    row[0] = shape.index;
                    bool fits = true;
                    for (int i = 0; i < n && fits; i++)
                    {
                        int col = columnOfCell[targets[i]];
                        fits = col >= 0;
                        row[i + 1] = col;
                    }
                    if (fits)
                    {
                        cover.AddRow(row[..(n + 1)]);
                        placements.Add((shape.index, tx, ty));
                    }
                }
            }
        }

        long count = cover.Count(limit, keepSolutions);
        var solutions = new List<(int X, int Y)[]>(cover.Solutions.Count);
        foreach (var rows in cover.Solutions)
        {
            var anchors = new (int X, int Y)[shapes.Count];
            foreach (int r in rows)
            {
                anchors[placements[r].Shape] = (placements[r].X, placements[r].Y);
            }
            solutions.Add(anchors);
        }
        return new LevelCount(count, cover.Effort, solutions);
    }
}
