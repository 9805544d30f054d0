/*
 * Plays one level after SetupLevel: OnPointerDown, OnDrag and OnPointerUp (or CancelGesture) carry
 * a gesture through DrawState and edit the PlacedLine lists, and the release commits the result to
 * Record. DrawLines rebuilds claims and looks from those lists, and the next pointer step reads
 * claims to learn which line owns a cell, so a missed redraw would leave later decisions on old
 * data. Cells of other lines crossed during a drag are just flagged as cut and stay in their lists
 * until the release removes them. Progress lives in the record and the undo step on the level,
 * both changed in place.
 */
namespace Octoplay.Games.DotConnect.Rules;

/// <summary>
/// The playing field of one level without any drawing: turns pointer positions (as cells) into lines between the
/// dot pairs, lets the line being drawn cut others, counts moves, keeps a one-step undo, reveals solution lines as
/// hints and works out what every cell shows. Allocation-free while a line is dragged.
/// </summary>
public sealed class LineBoard
{
    private readonly Random random;
    private readonly Action<string>? log;
    /// <summary>
    /// Path cells given back by Release wait here for reuse. SetupLevel fills it with one cell per
    /// grid position, and NewPathCell creates a new object if it runs empty.
    /// </summary>
    private readonly Stack<LineCell> cellPool = new();
    /// <summary>
    /// One position object per grid cell, built by SetupLevel and shared by lines and pointer
    /// handling, so a drag step creates no new ones.
    /// </summary>
    private CellPosDOT[,] positions = new CellPosDOT[0, 0];
    /// <summary>
    /// The line cell that owns each grid position, as of the last DrawLines; Release and
    /// ShowLineForHint also adjust it in between. Cut cells own nothing, and cells added by a drag
    /// step are missing here until the redraw.
    /// </summary>
    private LineCell?[,] claims = new LineCell?[0, 0];
    private CellLook[,] looks = new CellLook[0, 0];
    private PlacedLine[] placedLines = [];
    /// <summary>
    /// Indexed by line; mirrors Record.hintLineIndices so that SetDot needs no list search.
    /// </summary>
    private bool[] hinted = [];
    private readonly List<int> hintCandidates = [];
    /// <summary>
    /// Meaningful while IsPointerActive is true; ToIdle leaves the old id in place.
    /// </summary>
    private int activePointerId;

    /// <summary>
    /// The random source decides which candidate line a hint shows, so a seeded one makes the hints
    /// repeatable.
    /// </summary>
    public LineBoard(Random random, Action<string>? log = null)
    {
        this.random = random;
        this.log = log;
    }

    public LevelDataDOT? Level { get; private set; }

    public LevelSaveDataDOT Record { get; private set; } = new();

    public int Rows { get; private set; }

    public int Cols { get; private set; }

    public IReadOnlyList<PlacedLine> Lines => placedLines;

    public DrawState State { get; private set; }

    public bool IsPointerActive { get; private set; }

    /// <summary>
    /// Index of the line being drawn, or -1 when the gesture has hold of none.
    /// </summary>
    public int ActiveLineIndex { get; private set; } = -1;

    /// <summary>
    /// The line of the last committed change, or -1 for none. OnPointerUp compares against it so
    /// that several changes in a row to one line count as a single move.
    /// </summary>
    public int LastChangedLineIndex { get; private set; } = -1;

    public CellPosDOT? LastCellPos { get; private set; }

    public int TotalBlankCells { get; private set; }

    /// <summary>Set once the level is solved: the board then ignores input, hints, undo and reset.</summary>
    public bool IsCompleted { get; private set; }

    public int NumMoves => Record.numMoves;

    /// <summary>
    /// The undo step is kept on the level object, so it survives another SetupLevel with the same
    /// level unless the saved board is dropped.
    /// </summary>
    public bool CanUndo => Level?.undoPlacedLineSegments is not null;

    public PlacedLine? ActivePlacedLine => ActiveLineIndex >= 0 ? placedLines[ActiveLineIndex] : null;

    public CellPosDOT Pos(int row, int col) => positions[row, col];

    public CellLook Look(int row, int col) => looks[row, col];

    public int Kind(int row, int col) => Level!.CellKind(row, col);

    public int ConnectedLines
    {
        get
        {
            var n = 0;
            foreach (var line in placedLines)
            {
                n += line.IsConnected ? 1 : 0;
            }
            return n;
        }
    }

    /// <summary>
    /// Sums the path cells and leaves out the dots. Cut cells count until the release removes them,
    /// so during a drag a crossed cell counts for both lines.
    /// </summary>
    public int FilledCells
    {
        get
        {
            var n = 0;
            foreach (var line in placedLines)
            {
                n += line.PathCount;
            }
            return n;
        }
    }

    public int FillPercent => FillText.Percent(FilledCells, TotalBlankCells);

    /// <summary>Shows <paramref name="level"/> with its progress; a saved board that does not fit the level is dropped.</summary>
    public void SetupLevel(LevelDataDOT level, LevelSaveDataDOT record)
    {
        // Both must be set before SetupLines runs, because it reads the hint list from Record.
        Level = level;
        Record = record;
        LastChangedLineIndex = -1;
        ActiveLineIndex = -1;
        State = DrawState.None;
        IsPointerActive = false;
        LastCellPos = null;
        IsCompleted = false;
        Rows = level.GridRows;
        Cols = level.GridCols;
        positions = new CellPosDOT[Rows, Cols];
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Cols; c++)
            {
                positions[r, c] = new CellPosDOT(r, c);
            }
        }
        claims = new LineCell?[Rows, Cols];
        looks = new CellLook[Rows, Cols];
        cellPool.Clear();
        for (var k = 0; k < Rows * Cols; k++)
        {
            cellPool.Push(new LineCell());
        }

        // A non-null result is the reason the saved board cannot be used. Lines, hints, joined
        // pairs, move count and undo step then go together, since they all describe that same
        // board.
        var misfit = record.Misfit(level);
        if (misfit is not null)
        {
            log?.Invoke($"[GameGridDOT] Saved board of level {level.Id} dropped: {misfit}");
            record.placedLineSegments = null;
            record.hintLineIndices.Clear();
            record.connectedPairs.Clear();
            record.numMoves = 0;
            level.undoPlacedLineSegments = null;
        }
        SetupLines(level);
        if (record.placedLineSegments is not null)
        {
            CreateLineCells(record.placedLineSegments, record.connectedPairs);
        }
        else
        {
            // A fresh board is recorded as dots without paths, so CheckLineChanged and
            // CancelGesture have a committed state to work from.
            record.placedLineSegments = CurrentPositions();
        }
        DrawLines();
    }

    /// <summary>
    /// Builds the lines with their two dots and no path, taking the first and last cell of each
    /// solution as the dots. Needs positions and Record to be in place.
    /// </summary>
    private void SetupLines(LevelDataDOT level)
    {
        var lines = level.LinePositions;
        placedLines = new PlacedLine[lines.Count];
        hinted = new bool[lines.Count];
        TotalBlankCells = 0;
        for (var i = 0; i < lines.Count; i++)
        {
            var a = new LineCell { cellPos = At(lines[i][0]), lineIndex = i, isEnd = true };
            var b = new LineCell { cellPos = At(lines[i][^1]), lineIndex = i, isEnd = true };
            // Capacity for every grid cell plus the two dots, so the list need not grow while a
            // line is dragged.
            placedLines[i] = new PlacedLine(this, i, a, b, (Rows * Cols) + 2);
            // The two dots are not blank cells: a solution of 5 cells adds 3.
            TotalBlankCells += lines[i].Count - 2;
            hinted[i] = Record.hintLineIndices.Contains(i);
        }
    }

    /// <summary>
    /// Swaps a position from the level or a saved list for the board's shared object with the same
    /// row and column.
    /// </summary>
    private CellPosDOT At(CellPosDOT p) => positions[p.row, p.col];

    /// <summary>
    /// Rebuilds every line from saved position lists, which run from dot to dot with both dots
    /// included. Used for loading, undo and cancelling; it does not redraw, so the callers call
    /// DrawLines afterwards.
    /// </summary>
    private void CreateLineCells(List<List<CellPosDOT>> saved, List<int> connectedPairs)
    {
        for (var i = 0; i < placedLines.Length; i++)
        {
            var line = placedLines[i];
            line.Clear();
            var list = saved[i];
            // A line may have been saved from either dot. Swapping the ends while the line is
            // empty makes end 1 the dot where the saved list starts.
            if (!line.EndCell1.cellPos.Equals(list[0]))
            {
                line.SwapEnds();
            }
            for (var k = 1; k < list.Count - 1; k++)
            {
                line.InsertLineSegment(k, NewPathCell(At(list[k]), i));
            }
            // The list does not say whether the second dot was joined, so that is worked out: a
            // path starts joined to end 1, and end 2 counts as joined when the last path cell lies
            // next to it.
            if (line.PathCount > 0)
            {
                line.EndCell1.isEndConnected = true;
                line.EndCell2.isEndConnected = line.Tip.cellPos.IsAdjacent(line.EndCell2.cellPos);
            }
            else if (connectedPairs.Contains(i) && line.EndCell1.cellPos.IsAdjacent(line.EndCell2.cellPos))
            {
                line.EndCell1.isEndConnected = true;
                line.EndCell2.isEndConnected = true;
            }
            // Called to reset the flag, so that rebuilding is not reported later as a change made
            // by the player.
            line.HasChanged();
        }
    }

    /// <summary>
    /// Sets every field, because a pooled cell still carries the values of its last use.
    /// </summary>
    private LineCell NewPathCell(CellPosDOT pos, int lineIndex)
    {
        var cell = cellPool.Count > 0 ? cellPool.Pop() : new LineCell();
        cell.cellPos = pos;
        cell.lineIndex = lineIndex;
        cell.isEnd = false;
        cell.isEndConnected = false;
        cell.isCut = false;
        return cell;
    }

    /// <summary>
    /// Called by PlacedLine for each cell it removes. The claim is cleared just when this very cell
    /// holds it, since another line may own the position by now. Dots stay out of the pool because
    /// they belong to their line for as long as the level is set up.
    /// </summary>
    internal void Release(LineCell cell)
    {
        var p = cell.cellPos;
        if (ReferenceEquals(claims[p.row, p.col], cell))
        {
            claims[p.row, p.col] = null;
        }
        if (!cell.isEnd)
        {
            cellPool.Push(cell);
        }
    }

    /// <summary>
    /// Builds new lists on each call. The undo step relies on that: it keeps the previous lists by
    /// reference while the record moves on to new ones.
    /// </summary>
    private List<List<CellPosDOT>> CurrentPositions()
    {
        var list = new List<List<CellPosDOT>>(placedLines.Length);
        foreach (var line in placedLines)
        {
            list.Add(line.Positions());
        }
        return list;
    }

    private List<int> CurrentConnectedPairs()
    {
        var list = new List<int>();
        foreach (var line in placedLines)
        {
            if (line.PathCount == 0 && line.IsConnected)
            {
                list.Add(line.lineIndex);
            }
        }
        return list;
    }

    /// <summary>
    /// Refills the record's own list in place, which is why TakeUndoSnapshot has to copy it and has
    /// to run first.
    /// </summary>
    private void SyncConnectedPairs()
    {
        var pairs = Record.connectedPairs;
        pairs.Clear();
        foreach (var line in placedLines)
        {
            if (line.PathCount == 0 && line.IsConnected)
            {
                pairs.Add(line.lineIndex);
            }
        }
    }

    // ---- pointer ----

    /// <summary>A pointer went down on <paramref name="cell"/> (null: off the grid). True when the active line changed (the placing sound).</summary>
    public bool OnPointerDown(int pointerId, CellPosDOT? cell)
    {
        // A second pointer is ignored while the first one holds the gesture.
        if (IsPointerActive || IsCompleted)
        {
            return false;
        }
        IsPointerActive = true;
        activePointerId = pointerId;
        HandleNewMousePosition(cell);
        // HasChanged also resets the flag, so a change is reported by one pointer event and not
        // again by the next.
        return ActivePlacedLine?.HasChanged() ?? false;
    }

    public bool OnDrag(int pointerId, CellPosDOT? cell)
    {
        if (!IsPointerActive || pointerId != activePointerId || IsCompleted)
        {
            return false;
        }
        HandleNewMousePosition(cell);
        return ActivePlacedLine?.HasChanged() ?? false;
    }

    /// <summary>
    /// A pointer was released. Only the pointer that started the gesture ends it: another pointer's release is
    /// ignored, so no half-drawn line is left waiting to be committed by a later gesture. True when the level is
    /// now complete.
    /// </summary>
    public bool OnPointerUp(int pointerId)
    {
        if (!IsPointerActive || pointerId != activePointerId || IsCompleted)
        {
            return false;
        }
        var active = ActivePlacedLine;
        // The gesture never took hold of a line, for example because it began on an empty cell, so
        // there is nothing to commit.
        if (active is null)
        {
            ToIdle();
            DrawLines();
            return false;
        }
        // Cuts become real removals before the positions are recorded; otherwise the crossed cells
        // would be saved in two lines.
        ClearLineCuts();
        if (CheckLineChanged(active))
        {
            // The snapshot must come before the next line replaces the recorded positions and
            // before the move count rises, as it stores the state being left.
            TakeUndoSnapshot();
            Record.placedLineSegments = CurrentPositions();
            if (LastChangedLineIndex != active.lineIndex)
            {
                Record.numMoves++;
            }
            LastChangedLineIndex = active.lineIndex;
        }
        CheckForLineConnections();
        SyncConnectedPairs();
        // Clearing the active line before the redraw makes it draw as a placed line, and
        // CheckCompletion then reads the claims that DrawLines has just written.
        ToIdle();
        DrawLines();
        return CheckCompletion();
    }

    /// <summary>Drops a gesture that will get no release (the screen was left mid-drag): the lines go back to their committed shape.</summary>
    public void CancelGesture()
    {
        if (!IsPointerActive)
        {
            return;
        }
        // Taken before ToIdle, which resets the active index.
        var active = ActivePlacedLine;
        ToIdle();
        if (active is not null && Record.placedLineSegments is { } saved)
        {
            CreateLineCells(saved, Record.connectedPairs);
        }
        DrawLines();
    }

    /// <summary>
    /// Ends the gesture without touching paths or the record: leftover change flags are cleared and
    /// cut marks are lifted from cells still in their lines.
    /// </summary>
    private void ToIdle()
    {
        LastCellPos = null;
        IsPointerActive = false;
        State = DrawState.None;
        ActiveLineIndex = -1;
        foreach (var line in placedLines)
        {
            line.HasChanged();
            foreach (var c in line.lineSegments)
            {
                c.isCut = false;
            }
        }
    }

    private bool CheckCompletion()
    {
        if (!CheckLevelComplete())
        {
            return false;
        }
        IsCompleted = true;
        return true;
    }

    /// <summary>
    /// Acts once per cell entered: positions off the grid and repeats of the last cell change
    /// nothing. In the Disabled state neither case applies, so the rest of that gesture has no
    /// effect on the lines.
    /// </summary>
    private void HandleNewMousePosition(CellPosDOT? cell)
    {
        if (cell is not null && cell.row >= 0 && cell.col >= 0 && cell.row < Rows && cell.col < Cols)
        {
            var pos = positions[cell.row, cell.col];
            if (!pos.Equals(LastCellPos))
            {
                LastCellPos = pos;
                switch (State)
                {
                    case DrawState.Active:
                        HandleActiveDrawState(pos);
                        UpdateActiveLineCuts();
                        break;
                    case DrawState.None:
                        HandleNoneDrawState(pos);
                        break;
                }
            }
        }
        DrawLines();
    }

    /// <summary>
    /// First cell of a gesture. An empty cell disables the gesture, a path cell picks the line up
    /// at that point, and a dot starts its line afresh from that dot.
    /// </summary>
    private void HandleNoneDrawState(CellPosDOT pos)
    {
        var claim = claims[pos.row, pos.col];
        if (claim is null)
        {
            State = DrawState.Disabled;
            return;
        }
        State = DrawState.Active;
        ActiveLineIndex = claim.lineIndex;
        var line = placedLines[claim.lineIndex];
        if (!claim.isEnd)
        {
            ClearUnconnectedOrShortestPath(claim, false);
            return;
        }
        line.RemoveLineSegmentRange(1, line.PathCount);
        // Drawing runs from end 1 towards end 2, so the dot that was pressed has to become end 1.
        if (ReferenceEquals(claim, line.EndCell2))
        {
            line.SwapEnds();
        }
        line.EndCell1.isEndConnected = true;
        line.EndCell2.isEndConnected = false;
    }

    private void HandleActiveDrawState(CellPosDOT pos)
    {
        var line = ActivePlacedLine!;
        var claim = claims[pos.row, pos.col];
        if (claim is not null && claim.lineIndex == line.lineIndex && !ReferenceEquals(claim, line.EndCell2))
        {
            // Unjoining end 2 first keeps ClearUnconnectedOrShortestPath from reversing the line,
            // so dragging back over it shortens it from the tip.
            line.EndCell2.isEndConnected = false;
            ClearUnconnectedOrShortestPath(claim, false);
            return;
        }
        MoveToNextCellPos(line.Tip.cellPos, pos, line);
        // CanMove refuses dots, so the path stops beside the second dot. Pointing at that dot sets
        // the join flag if the tip is its neighbour; any other cell clears it.
        line.EndCell2.isEndConnected = pos.Equals(line.EndCell2.cellPos) && line.Tip.cellPos.IsAdjacent(line.EndCell2.cellPos);
    }

    /// <summary>
    /// Fills in the cells between two pointer positions, since a fast drag can skip some. Each step
    /// brings the row or the column one nearer to the target, so the loop ends at the target or
    /// where both ways are blocked.
    /// </summary>
    private void MoveToNextCellPos(CellPosDOT from, CellPosDOT to, PlacedLine line)
    {
        while (!from.Equals(to))
        {
            var dr = to.row - from.row;
            var dc = to.col - from.col;
            var rs = dr > 0 ? 1 : -1;
            var cs = dc > 0 ? 1 : -1;
            var vertical = dr != 0 && CanMove(from, rs, 0);
            var horizontalBlocked = dc == 0 || !CanMove(from, 0, cs);
            CellPosDOT next;
            // The longer distance goes first, and a tie goes sideways if that is free. From (0,0)
            // to (2,1) on open cells the path is (1,0), (1,1), (2,1).
            if (vertical && (Math.Abs(dc) < Math.Abs(dr) || horizontalBlocked))
            {
                next = positions[from.row + rs, from.col];
            }
            else if (!horizontalBlocked)
            {
                next = positions[from.row, from.col + cs];
            }
            else
            {
                return;
            }
            var claim = claims[next.row, next.col];
            if (claim is not null && claim.lineIndex == line.lineIndex)
            {
                ClearUnconnectedOrShortestPath(claim, false);
            }
            else if (line.lineSegmentMapping.TryGetValue(next, out var own))
            {
                // Not drawn yet but already on this line: retract to it rather than list the cell twice.
                ClearUnconnectedOrShortestPath(own, false);
            }
            else
            {
                // Count - 1 is the index of end 2, so the new cell becomes the tip.
                line.InsertLineSegment(line.lineSegments.Count - 1, NewPathCell(next, line.lineIndex));
            }
            from = next;
        }
    }

    /// <summary>
    /// Open cells inside the grid can be entered, even when another line's path lies there, since
    /// crossing cuts that line. Dots of any line block the way.
    /// </summary>
    private bool CanMove(CellPosDOT from, int dRow, int dCol)
    {
        var r = from.row + dRow;
        var c = from.col + dCol;
        if (r < 0 || c < 0 || r >= Rows || c >= Cols || Level!.GridCells[r][c] != 0)
        {
            return false;
        }
        var claim = claims[r, c];
        return claim is null || !claim.isEnd;
    }

    /// <summary>
    /// Shortens a line at the given cell. An unjoined line keeps the part from end 1; a joined one
    /// keeps the longer side, reversed if needed so that this side starts at end 1. The flag tells
    /// whether the given cell goes too.
    /// </summary>
    private void ClearUnconnectedOrShortestPath(LineCell lineCell, bool clearLineCellAlso)
    {
        var line = placedLines[lineCell.lineIndex];
        var i = Math.Max(0, line.IndexOf(lineCell));
        var n = line.lineSegments.Count;
        // With 7 entries and index 2, 2 < 3 reverses the list and the index becomes 4. Removal
        // then starts at 5 and takes 1 cell, the one that was at index 1.
        if (line.EndCell2.isEndConnected && i < n / 2)
        {
            line.lineSegments.Reverse();
            i = n - 1 - i;
        }
        line.EndCell2.isEndConnected = false;
        // Never below 1, so end 1 stays. When the cell is already the tip the count is 0 and
        // nothing is removed.
        var start = Math.Max(1, clearLineCellAlso ? i : i + 1);
        line.RemoveLineSegmentRange(start, n - 1 - start);
    }

    /// <summary>
    /// Marks what the other lines would lose if the pointer were released now. It is worked out
    /// afresh for each cell entered, so cells come back when the active line retreats.
    /// </summary>
    private void UpdateActiveLineCuts()
    {
        var active = ActivePlacedLine!;
        foreach (var line in placedLines)
        {
            if (ReferenceEquals(line, active))
            {
                continue;
            }
            var segs = line.lineSegments;
            var n = segs.Count;
            // First and last path index covered by the active line; -1 means that it does not
            // touch this line.
            int f = -1, l = -1;
            for (var k = 1; k <= n - 2; k++)
            {
                if (active.lineSegmentMapping.ContainsKey(segs[k].cellPos))
                {
                    if (f < 0)
                    {
                        f = k;
                    }
                    l = k;
                }
            }
            // An empty range by default, so the loop below clears old marks on a line that is no
            // longer crossed.
            int from = 0, to = -1;
            if (f >= 0)
            {
                // Keeping the start saves f - 1 path cells, keeping the end saves n - 2 - l, and a
                // tie keeps the start. With n = 8 and f = l = 2 that is 1 against 4, so cells 1 to
                // 2 are cut. An unjoined line has nothing attached at end 2 and keeps its start.
                if (!line.EndCell2.isEndConnected || f >= n - 1 - l)
                {
                    from = f;
                    to = n - 2;
                }
                else
                {
                    from = 1;
                    to = l;
                }
            }
            for (var k = 1; k <= n - 2; k++)
            {
                segs[k].isCut = k >= from && k <= to;
            }
        }
    }

    private void ClearLineCuts()
    {
        var active = ActivePlacedLine;
        foreach (var line in placedLines)
        {
            if (ReferenceEquals(line, active))
            {
                continue;
            }
            var segs = line.lineSegments;
            // Read before the removal, because afterwards index 1 holds another cell.
            var removedFirst = segs.Count > 2 && segs[1].isCut;
            var removed = false;
            // Runs backwards so that a removal does not shift the indexes still to be checked.
            for (var k = segs.Count - 2; k >= 1; k--)
            {
                if (segs[k].isCut)
                {
                    line.RemoveLineSegmentAt(k);
                    removed = true;
                }
            }
            if (!removed)
            {
                continue;
            }
            if (line.PathCount == 0)
            {
                line.EndCell1.isEndConnected = false;
                line.EndCell2.isEndConnected = false;
            }
            else if (removedFirst)
            {
                line.EndCell1.isEndConnected = false;
                segs.Reverse();
            }
            else
            {
                line.EndCell2.isEndConnected = false;
            }
        }
    }

    /// <summary>
    /// Compares the line with its committed positions in both directions, because picking a line up
    /// from the other dot reverses the list without changing the drawing.
    /// </summary>
    private bool CheckLineChanged(PlacedLine line)
    {
        var prev = Record.placedLineSegments![line.lineIndex];
        var cur = line.lineSegments;
        if (prev.Count != cur.Count)
        {
            return true;
        }
        bool same = true, reversed = true;
        for (var k = 0; k < cur.Count && (same || reversed); k++)
        {
            same &= cur[k].cellPos.Equals(prev[k]);
            reversed &= cur[k].cellPos.Equals(prev[cur.Count - 1 - k]);
        }
        return !same && !reversed;
    }

    /// <summary>
    /// Must run before the record gets its new positions, pairs and move count. The position lists
    /// are handed over by reference, as the record receives new ones next; the pairs are copied
    /// because SyncConnectedPairs reuses that list. Each call overwrites the previous step.
    /// </summary>
    private void TakeUndoSnapshot()
    {
        var level = Level!;
        level.undoPlacedLineSegments = Record.placedLineSegments;
        level.undoNumMoves = Record.numMoves;
        level.undoLastChangedLineIndex = LastChangedLineIndex;
        level.undoConnectedPairs = [.. Record.connectedPairs];
    }

    /// <summary>
    /// A line released beside its second dot counts as joined without the pointer reaching the dot.
    /// Lines without path cells keep the flag they got from the drag.
    /// </summary>
    private void CheckForLineConnections()
    {
        foreach (var line in placedLines)
        {
            if (line.PathCount > 0 && line.Tip.cellPos.IsAdjacent(line.EndCell2.cellPos))
            {
                line.EndCell2.isEndConnected = true;
            }
        }
    }

    /// <summary>Every line joined and every open cell covered.</summary>
    public bool CheckLevelComplete()
    {
        foreach (var line in placedLines)
        {
            if (!line.IsConnected)
            {
                return false;
            }
        }
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Cols; c++)
            {
                if (Level!.GridCells[r][c] == 0 && claims[r, c] is null)
                {
                    return false;
                }
            }
        }
        return true;
    }

    // ---- buttons ----

    /// <summary>Takes back the last committed change. False when there was nothing to undo or it is not allowed now.</summary>
    public bool UndoLastMove()
    {
        var level = Level;
        if (IsPointerActive || IsCompleted || level?.undoPlacedLineSegments is not { } snapshot)
        {
            return false;
        }
        CreateLineCells(snapshot, level.undoConnectedPairs ?? []);
        Record.placedLineSegments = snapshot;
        // The list passes from the level to the record; ClearUndo then drops the level's
        // reference, so the two do not share it.
        Record.connectedPairs = level.undoConnectedPairs ?? [];
        Record.numMoves = level.undoNumMoves;
        LastChangedLineIndex = level.undoLastChangedLineIndex;
        // With the step used up, a second undo returns false until another change is committed.
        ClearUndo(level);
        DrawLines();
        return true;
    }

    public bool ResetBoard()
    {
        var level = Level;
        if (IsPointerActive || IsCompleted || level is null)
        {
            return false;
        }
        foreach (var line in placedLines)
        {
            line.Clear();
        }
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Cols; c++)
            {
                claims[r, c] = null;
            }
        }
        // A reset clears the board completely, hint lines too: the player asked for an empty board.
        Record.hintLineIndices.Clear();
        Array.Clear(hinted);
        DrawLines();
        Record.placedLineSegments = CurrentPositions();
        SyncConnectedPairs();
        ClearUndo(level);
        // The next change then counts as a move whichever line it touches.
        LastChangedLineIndex = -1;
        DrawLines();
        // The hint list was emptied above, so the count becomes 0.
        Record.numMoves = Record.hintLineIndices.Count;
        return true;
    }

    /// <summary>
    /// Null position lists are what make CanUndo false; the other fields return to their idle
    /// values with them.
    /// </summary>
    public static void ClearUndo(LevelDataDOT level)
    {
        level.undoPlacedLineSegments = null;
        level.undoConnectedPairs = null;
        level.undoNumMoves = 0;
        level.undoLastChangedLineIndex = -1;
    }

    /// <summary>
    /// Reveals one line's solution, worked out from the drawing as it stands: a line that contradicts the level's
    /// solution (a cell off its path, or joined the wrong way) is corrected first; otherwise a line not yet joined is
    /// drawn out. Returns the line, or -1 when ignored; <paramref name="completed"/> tells whether that solved the level.
    /// </summary>
    public int ShowHint(out bool completed)
    {
        completed = false;
        if (IsPointerActive || IsCompleted || Level is null || placedLines.Length == 0)
        {
            return -1;
        }
        var pick = PickHintLine();
        if (pick < 0)
        {
            return -1;
        }
        ShowLineForHint(pick);
        // A line shortened by the hint may still end beside its second dot and is then joined
        // again.
        CheckForLineConnections();
        // The lines have already changed, but the record still holds the state before the hint,
        // and that is what gets stored.
        TakeUndoSnapshot();
        Record.placedLineSegments = CurrentPositions();
        LastChangedLineIndex = pick;
        Record.hintLineIndices.Add(pick);
        SyncConnectedPairs();
        DrawLines();
        // A hint counts as one move even for the line changed last. It comes after the snapshot,
        // so an undo takes the move back as well.
        Record.numMoves++;
        completed = CheckCompletion();
        return pick;
    }

    /// <summary>The line the next hint shows: one that contradicts the solution, else one not joined yet; -1 for none.</summary>
    public int PickHintLine()
    {
        if (Level is null)
        {
            return -1;
        }
        hintCandidates.Clear();
        foreach (var line in placedLines)
        {
            if (Contradicts(line))
            {
                hintCandidates.Add(line.lineIndex);
            }
        }
        if (hintCandidates.Count == 0)
        {
            foreach (var line in placedLines)
            {
                if (!line.IsConnected)
                {
                    hintCandidates.Add(line.lineIndex);
                }
            }
        }
        return hintCandidates.Count == 0 ? -1 : hintCandidates[random.Next(hintCandidates.Count)];
    }

    /// <summary>
    /// Whether the drawn line leaves its solution: the cells drawn from its first dot are not the solution's first
    /// cells in order, or it is joined while the solution runs elsewhere. A line drawn part-way along its solution
    /// does not contradict it; solution paths share no cell, so correcting one line never spoils another.
    /// </summary>
    public bool Contradicts(PlacedLine line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var solution = Level!.LinePositions[line.lineIndex];
        var segs = line.lineSegments;
        // A line may be drawn from either dot. Drawn from the far dot of a 5-cell solution, its
        // cell 1 is compared with solution cell 3.
        var forward = segs[0].cellPos.Equals(solution[0]);
        var n = segs.Count;
        for (var k = 1; k <= n - 2; k++)
        {
            // The first test catches a path longer than the solution's and also keeps the index in
            // range.
            if (k >= solution.Count - 1 || !segs[k].cellPos.Equals(solution[forward ? k : solution.Count - 1 - k]))
            {
                return true;
            }
        }
        // Catches a shortcut: 4 entries that follow the start of a 6-cell solution and are then
        // joined pass the loop but differ in length.
        return line.IsConnected && n != solution.Count;
    }

    /// <summary>
    /// Replaces the line's path with the complete solution and joins both dots. Other lines in the
    /// way are shortened at once instead of being marked as cut.
    /// </summary>
    private void ShowLineForHint(int index)
    {
        var line = placedLines[index];
        var solution = Level!.LinePositions[index];
        line.Clear();
        if (!line.EndCell1.cellPos.Equals(solution[0]))
        {
            line.SwapEnds();
        }
        for (var k = 1; k < solution.Count - 1; k++)
        {
            var pos = At(solution[k]);
            var claim = claims[pos.row, pos.col];
            if (claim is not null && claim.lineIndex != index && !claim.isEnd)
            {
                // The contested cell goes as well, since this line takes it over.
                ClearUnconnectedOrShortestPath(claim, true);
            }
            line.InsertLineSegment(k, NewPathCell(pos, index));
            // Entered directly instead of waiting for DrawLines, so claims names the new owner
            // while the remaining cells are placed.
            claims[pos.row, pos.col] = line.lineSegments[k];
        }
        line.EndCell1.isEndConnected = true;
        line.EndCell2.isEndConnected = true;
        hinted[index] = true;
    }

    // ---- drawing ----

    /// <summary>Works out every cell's look: the active line first, then the others in index order, so a cell shows the line drawn last into it.</summary>
    public void DrawLines()
    {
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Cols; c++)
            {
                claims[r, c] = null;
                looks[r, c] = CellLook.Empty;
            }
        }
        var active = ActivePlacedLine;
        if (active is not null)
        {
            DrawLine(active);
        }
        foreach (var line in placedLines)
        {
            if (!ReferenceEquals(line, active))
            {
                DrawLine(line);
            }
        }
    }

    /// <summary>
    /// Writes claims and looks for one line. Sides point to neighbours in the list, but not to cut
    /// cells or an unjoined dot, so the picture ends where the line would end.
    /// </summary>
    private void DrawLine(PlacedLine line)
    {
        // The background tint is for lines with a path that are not being drawn at the moment.
        var placed = !ReferenceEquals(line, ActivePlacedLine) && line.PathCount > 0;
        var segs = line.lineSegments;
        var n = segs.Count;
        var e1 = line.EndCell1;
        var e2 = line.EndCell2;
        var d1 = n > 2 && e1.isEndConnected && !segs[1].isCut ? Side(e1.cellPos, segs[1].cellPos) : LineSides.None;
        SetDot(e1, d1, placed);
        var d2 = n > 2 && e2.isEndConnected && !segs[n - 2].isCut ? Side(e2.cellPos, segs[n - 2].cellPos) : LineSides.None;
        SetDot(e2, d2, placed && e2.isEndConnected);
        for (var k = 1; k <= n - 2; k++)
        {
            var cell = segs[k];
            var p = cell.cellPos;
            if (cell.isCut)
            {
                if (placed)
                {
                    // The tint of the cut line stays while the shape drawn by the active line is
                    // kept, as just this one field is replaced.
                    looks[p.row, p.col] = looks[p.row, p.col] with { PlacedIndex = line.lineIndex };
                }
                continue;
            }
            var prev = k == 1 || !segs[k - 1].isCut ? Side(p, segs[k - 1].cellPos) : LineSides.None;
            var next = k < n - 2 ? (!segs[k + 1].isCut ? Side(p, segs[k + 1].cellPos) : LineSides.None)
                : (e2.isEndConnected ? Side(p, e2.cellPos) : LineSides.None);
            if (next == prev)
            {
                next = LineSides.None;
            }
            claims[p.row, p.col] = cell;
            // Sides combine as bits: neighbours above and to the right give 1 | 2 = 3.
            looks[p.row, p.col] = new CellLook(line.lineIndex, false, prev | next, placed ? line.lineIndex : -1, false);
        }
    }

    private void SetDot(LineCell dot, LineSides side, bool tint)
    {
        var p = dot.cellPos;
        claims[p.row, p.col] = dot;
        looks[p.row, p.col] = new CellLook(dot.lineIndex, true, side, tint ? dot.lineIndex : -1, hinted[dot.lineIndex]);
    }

    /// <summary>
    /// Tells on which side of a the cell b lies, with rows growing downwards: from (2,3) to (1,3)
    /// is Top. Equal, diagonal or distant cells give None.
    /// </summary>
    public static ConnectedDirection GetConnectionDirection(CellPosDOT a, CellPosDOT b)
    {
        if (a.col == b.col)
        {
            if (b.row == a.row - 1)
            {
                return ConnectedDirection.Top;
            }
            if (b.row == a.row + 1)
            {
                return ConnectedDirection.Bottom;
            }
        }
        else if (a.row == b.row)
        {
            if (b.col == a.col - 1)
            {
                return ConnectedDirection.Left;
            }
            if (b.col == a.col + 1)
            {
                return ConnectedDirection.Right;
            }
        }
        return ConnectedDirection.None;
    }

    private static LineSides Side(CellPosDOT a, CellPosDOT b) => GetConnectionDirection(a, b) switch
    {
        ConnectedDirection.Top => LineSides.Top,
        ConnectedDirection.Right => LineSides.Right,
        ConnectedDirection.Bottom => LineSides.Bottom,
        ConnectedDirection.Left => LineSides.Left,
        _ => LineSides.None,
    };
}
