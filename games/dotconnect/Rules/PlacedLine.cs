/*
 * Keeps a line's cells in a list, with a lookup by position beside it for the path cells. Changes
 * to the path go through the insert and remove methods, which keep both in step, raise the change
 * flag and hand removed cells back to the board.
 */
namespace Octoplay.Games.DotConnect.Rules;

/// <summary>One dot pair's line: end 1, the path cells in drawing order, end 2.</summary>
public sealed class PlacedLine
{
    private readonly LineBoard board;
    private bool hasChanged;

    internal PlacedLine(LineBoard board, int lineIndex, LineCell end1, LineCell end2, int capacity)
    {
        this.board = board;
        this.lineIndex = lineIndex;
        lineSegments = new List<LineCell>(capacity) { end1, end2 };
        // The dots are not entered here, so a lookup finds path cells alone.
        lineSegmentMapping = new Dictionary<CellPosDOT, LineCell>(capacity);
    }

#pragma warning disable IDE1006
    public readonly int lineIndex;
    public readonly List<LineCell> lineSegments;
    public readonly Dictionary<CellPosDOT, LineCell> lineSegmentMapping;
#pragma warning restore IDE1006

    public LineCell EndCell1 => lineSegments[0];

    public LineCell EndCell2 => lineSegments[^1];

    public int PathCount => lineSegments.Count - 2;

    /// <summary>The last path cell, or end 1 when there is none.</summary>
    public LineCell Tip => lineSegments[^2];

    public bool IsConnected => EndCell1.isEndConnected && EndCell2.isEndConnected;

    /// <summary>Whether path cells were added or removed since the last call.</summary>
    public bool HasChanged()
    {
        var changed = hasChanged;
        hasChanged = false;
        return changed;
    }

    public void InsertLineSegment(int index, LineCell lineCell)
    {
        lineSegments.Insert(index, lineCell);
        lineSegmentMapping[lineCell.cellPos] = lineCell;
        hasChanged = true;
    }

    public void RemoveLineSegmentAt(int index) => RemoveLineSegmentRange(index, 1);

    /// <summary>
    /// Indexes 0 and the last hold the dots, so callers must keep the range between them. A count
    /// of zero or less does nothing and leaves the change flag alone.
    /// </summary>
    public void RemoveLineSegmentRange(int start, int count)
    {
        if (count <= 0)
        {
            return;
        }
        for (var k = start; k < start + count; k++)
        {
            var cell = lineSegments[k];
            lineSegmentMapping.Remove(cell.cellPos);
            board.Release(cell);
        }
        // Done after the loop so that the indexes stay valid while the cells are released.
        lineSegments.RemoveRange(start, count);
        hasChanged = true;
    }

    public void Clear()
    {
        RemoveLineSegmentRange(1, PathCount);
        EndCell1.isEndConnected = false;
        EndCell2.isEndConnected = false;
    }

    /// <summary>
    /// Moves the dots but not the path, so the callers empty the line first. The join flags travel
    /// with their dots.
    /// </summary>
    public void SwapEnds() => (lineSegments[0], lineSegments[^1]) = (lineSegments[^1], lineSegments[0]);

    public int IndexOf(LineCell cell) => lineSegments.IndexOf(cell);

    /// <summary>
    /// Returns a new list with both dots included, in drawing order; the board stores it as
    /// committed state.
    /// </summary>
    public List<CellPosDOT> Positions()
    {
        var list = new List<CellPosDOT>(lineSegments.Count);
        foreach (var c in lineSegments)
        {
            list.Add(c.cellPos);
        }
        return list;
    }
}
