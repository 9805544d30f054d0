using static Octoplay.Games.BlockPuzzle.Rules.LevelData;

namespace Octoplay.Games.BlockPuzzle.Rules;

/// <summary>Which shape covers which board cell, and the placement rule.</summary>
public sealed class PlacementBoard
{
    private readonly CellType[] cells;
    private readonly int[] coveredBy;
    private readonly (int X, int Y)?[] anchors;
    private readonly IReadOnlyList<Shape> shapes;
    private readonly int[] scratch;

    public PlacementBoard(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        Geometry = level.Board;
        shapes = level.Shapes;
        cells = new CellType[Geometry.CellCount];
        for (int y = 0; y < Geometry.YCells; y++)
        {
            for (int x = 0; x < Geometry.XCells; x++)
            {
                cells[Geometry.IndexOf(x, y)] = level.GridCellTypes[y][x];
            }
        }
        coveredBy = new int[cells.Length];
        Array.Fill(coveredBy, -1);
        anchors = new (int, int)?[shapes.Count];
        int largest = 0;
        foreach (var s in shapes)
        {
            largest = Math.Max(largest, s.cellPositions.Count);
        }
        scratch = new int[largest];
    }

    public BoardShape Geometry { get; }

    public int ShapeCount => shapes.Count;

    public CellType CellAt(int x, int y) => Geometry.Contains(x, y) ? cells[Geometry.IndexOf(x, y)] : CellType.Blank;

    /// <summary>The shape covering (x, y), or −1.</summary>
    public int ShapeAt(int x, int y) => Geometry.Contains(x, y) ? coveredBy[Geometry.IndexOf(x, y)] : -1;

    /// <summary>The board cell under the shape's anchor, or null while the shape is in the tray.</summary>
    public (int X, int Y)? AnchorOf(int shapeIndex) => anchors[shapeIndex];

    public bool IsPlaced(int shapeIndex) => anchors[shapeIndex] is not null;

    public bool AllPlaced
    {
        get
        {
            foreach (var a in anchors)
            {
                if (a is null)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>
    /// Whether the shape fits with its anchor on (x, y): every target cell is on the board, must be covered and is
    /// free (triangles also keep their orientation). The shape itself counts as lifted.
    /// </summary>
    public bool CanPlace(int shapeIndex, int x, int y)
    {
        var shape = shapes[shapeIndex];
        Span<int> targets = scratch.AsSpan(0, shape.cellPositions.Count);
        if (!Geometry.TryGetTargets(shape, x, y, targets))
        {
            return false;
        }
        foreach (int t in targets)
        {
            if (cells[t] != CellType.Normal || (coveredBy[t] >= 0 && coveredBy[t] != shapeIndex))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Puts the shape with its anchor on (x, y) when it fits there (lifting it first if it lay elsewhere).</summary>
    public bool TryPlace(int shapeIndex, int x, int y)
    {
        if (!CanPlace(shapeIndex, x, y))
        {
            return false;
        }
        Remove(shapeIndex);
        var shape = shapes[shapeIndex];
        Span<int> targets = scratch.AsSpan(0, shape.cellPositions.Count);
        Geometry.TryGetTargets(shape, x, y, targets);
        foreach (int t in targets)
        {
            coveredBy[t] = shapeIndex;
        }
        anchors[shapeIndex] = (x, y);
        return true;
    }

    /// <summary>Lifts the shape off the board; nothing when it is in the tray.</summary>
    public void Remove(int shapeIndex)
    {
        if (anchors[shapeIndex] is not { } at)
        {
            return;
        }
        var shape = shapes[shapeIndex];
        Span<int> targets = scratch.AsSpan(0, shape.cellPositions.Count);
        Geometry.TryGetTargets(shape, at.X, at.Y, targets);
        foreach (int t in targets)
        {
            coveredBy[t] = -1;
        }
        anchors[shapeIndex] = null;
    }

    public void Clear()
    {
        Array.Fill(coveredBy, -1);
        Array.Clear(anchors);
    }

    /// <summary>The board cells the shape covers with its anchor on (x, y), or null when it would leave the board.</summary>
    public (int X, int Y)[]? TargetsOf(int shapeIndex, int x, int y)
    {
        var shape = shapes[shapeIndex];
        Span<int> targets = stackalloc int[shape.cellPositions.Count];
        if (!Geometry.TryGetTargets(shape, x, y, targets))
        {
            return null;
        }
        var result = new (int, int)[targets.Length];
        for (int i = 0; i < targets.Length; i++)
        {
            result[i] = (targets[i] % Geometry.XCells, targets[i] / Geometry.XCells);
        }
        return result;
    }
}
