namespace Octoplay.Games.Unblock.Rules;

/// <summary>
/// The state of one level being played, free of scene objects: the live board, the move counter, the undo list
/// and hint mode. The scene drives it from its input and shows what it reports.
/// </summary>
/// <remarks>
/// A hint is worked out from wherever the blocks stand: once taken, hint mode shows the next move of an optimal
/// solution after every change. A move off that solution (or an undo) asks for a new search from the new position
/// (<see cref="NeedsHintSearch"/>). Every move counts, hinted or not, and every block can be moved.
/// </remarks>
public sealed class PlaySession
{
    private readonly List<UndoEntry> _undo = [];
    private int _gliding;
    private int _ticket;
    private int _solutionAt;
    private Board _board = new([]);

    /// <summary>The live board; blocks move on it in place.</summary>
    public Board Board => _board;

    /// <summary>Moves made, hinted or not (an undo takes one back).</summary>
    public int TotalMove { get; private set; }

    public bool HintMode { get; private set; }

    public bool IsSearching { get; private set; }

    /// <summary>In hint mode, the live board is on no known solution: a search from it is wanted (<see cref="ContinueHintSearch"/>).</summary>
    public bool NeedsHintSearch { get; private set; }

    /// <summary>The solution the hint follows; the live board is one of its boards unless <see cref="NeedsHintSearch"/>.</summary>
    public BoardSolution? Solution { get; private set; }

    /// <summary>The move the hint shows; null outside hint mode or while the next move is being searched for.</summary>
    public Hint? CurrentHint { get; private set; }

    public IReadOnlyList<UndoEntry> UndoList => _undo;

    public bool IsGliding => _gliding > 0;

    public bool CanRequestHint => !HintMode && !IsSearching && !IsGliding && !_board.IsSolved;

    /// <summary>Starts a level on <paramref name="board"/>, which becomes the live board (pass a fresh catalogue copy).</summary>
    /// <remarks>Leaves hint mode and drops the answer of any search still running.</remarks>
    public void StartLevel(Board board)
    {
        _board = board;
        _undo.Clear();
        _gliding = 0;
        _ticket++;
        TotalMove = 0;
        IsSearching = false;
        LeaveHintMode();
    }

    /// <summary>
    /// Starts a level again where it was left: block k of <paramref name="start"/> at the kept place
    /// (<paramref name="places"/>[k], the top-left cell), with <paramref name="moves"/> counted. False, and nothing
    /// changed, when the places do not fit the level: another number of blocks, a block off its axis or off the
    /// board, two blocks on one cell, a solved board, a negative count.
    /// </summary>
    public bool ResumeLevel(Board start, IReadOnlyList<(int Row, int Column)> places, int moves)
    {
        ArgumentNullException.ThrowIfNull(places);
        Block[] from = start.Blocks;
        if (places.Count != from.Length || moves < 0)
        {
            return false;
        }

        var blocks = new Block[from.Length];
        for (int i = 0; i < from.Length; i++)
        {
            Block b = from[i];
            (int row, int col) = places[i];
            bool onAxis = b.IsHorizontal ? row == b.Row : col == b.Column;
            bool inside = row >= 0 && col >= 0
                && (b.IsHorizontal ? col + b.Length <= Board.Width && row < Board.Height : row + b.Length <= Board.Height && col < Board.Width);
            if (!onAxis || !inside)
            {
                return false;
            }

            blocks[i] = new Block(b.Orientation, row, col, b.Length);
            for (int j = 0; j < i; j++)
            {
                if (blocks[j].Intersects(blocks[i]))
                {
                    return false;
                }
            }
        }

        var board = new Board(blocks);
        if (board.IsSolved)
        {
            return false;
        }

        StartLevel(board);
        TotalMove = moves;
        return true;
    }

    /// <summary>Whether block <paramref name="index"/> may be dragged now (any block, hint or not).</summary>
    public bool CanDrag(int index) => (uint)index < (uint)_board.Blocks.Length;

    public Board.Movement MovementOf(int index) => _board.CalculateMovement(index);

    /// <summary>A block was released over cell <paramref name="value"/>: the live board changes now, the glide starts.</summary>
    public Block Drop(int index, int value)
    {
        _gliding++;
        return _board.AddNewValue(index, value);
    }

    /// <summary>The glide of block <paramref name="index"/> ended; <paramref name="previous"/> is where it stood before the drop.</summary>
    public MoveOutcome CompleteMove(int index, Block previous)
    {
        _gliding = Math.Max(0, _gliding - 1);
        Block now = _board.Blocks[index];
        if (now == previous)
        {
            return MoveOutcome.None;
        }

        TotalMove++;
        _undo.Add(new UndoEntry(index, previous, TotalMove));
        if (_board.IsSolved)
        {
            CurrentHint = null;
            return MoveOutcome.LevelCleared;
        }

        if (!HintMode)
        {
            return MoveOutcome.Counted;
        }

        bool hinted = CurrentHint is { } hint && hint.BlockIndex == index
            && now.Row == hint.To.Row && now.Column == hint.To.Column;
        SetHint();
        return hinted ? MoveOutcome.HintAdvanced : MoveOutcome.HintKept;
    }

    public UndoResult Undo()
    {
        if (IsGliding || _undo.Count == 0)
        {
            return new UndoResult(UndoOutcome.Ignored, -1, default);
        }

        UndoEntry entry = _undo[^1];
        _undo.RemoveAt(_undo.Count - 1);
        _board.Blocks[entry.Index] = entry.Block;
        TotalMove = Math.Max(0, TotalMove - 1);
        if (!HintMode)
        {
            return new UndoResult(UndoOutcome.Undone, entry.Index, entry.Block);
        }

        SetHint();
        return new UndoResult(UndoOutcome.HintRestored, entry.Index, entry.Block);
    }

    /// <summary>The paid hint was granted: the search to run from the live board, or null when a hint cannot start now.</summary>
    public HintRequest? BeginHintSearch()
    {
        if (!CanRequestHint)
        {
            return null;
        }

        IsSearching = true;
        return new HintRequest(_board.Clone(), ++_ticket);
    }

    /// <summary>In hint mode, the search from the live board once it left the known solution; null when none is wanted now.</summary>
    public HintRequest? ContinueHintSearch()
    {
        if (!HintMode || !NeedsHintSearch || IsSearching || IsGliding || _board.IsSolved)
        {
            return null;
        }

        NeedsHintSearch = false;
        IsSearching = true;
        return new HintRequest(_board.Clone(), ++_ticket);
    }

    /// <summary>The search for <paramref name="ticket"/> ended with <paramref name="solution"/> (null: none).</summary>
    public HintStartOutcome CompleteHintSearch(int ticket, BoardSolution? solution)
    {
        if (ticket != _ticket || !IsSearching)
        {
            return HintStartOutcome.Stale;
        }

        IsSearching = false;
        if (solution is null)
        {
            LeaveHintMode();
            return HintStartOutcome.NoSolution;
        }

        if (solution.Boards[0] != _board || solution.MoveCount < 1)
        {
            // Blocks moved while it ran: the caller searches again from where they stand (unless they came back
            // onto the solution already followed).
            if (HintMode)
            {
                SetHint();
            }

            return HintStartOutcome.BoardChanged;
        }

        Solution = solution;
        _solutionAt = 0;
        HintMode = true;
        SetHint();
        return HintStartOutcome.Entered;
    }

    /// <summary>Aims the hint at the next move of the solution from the live board, or asks for a search when it is on none.</summary>
    private void SetHint()
    {
        CurrentHint = null;
        if (Solution is not { } solution)
        {
            return;
        }

        int at = IndexOnSolution(solution);
        if (at < 0)
        {
            NeedsHintSearch = true;
            return;
        }

        NeedsHintSearch = false;
        _solutionAt = at;
        if (at >= solution.MoveCount)
        {
            return;
        }

        Block[] live = _board.Blocks;
        Block[] next = solution.Boards[at + 1].Blocks;
        for (int i = 0; i < live.Length; i++)
        {
            if (live[i] != next[i])
            {
                CurrentHint = new Hint(i, live[i], next[i]);
                return;
            }
        }
    }

    // Most changes are the hinted move or its undo: look beside the last place first.
    private int IndexOnSolution(BoardSolution solution)
    {
        int n = solution.Boards.Count;
        foreach (int k in (ReadOnlySpan<int>)[_solutionAt + 1, _solutionAt - 1, _solutionAt])
        {
            if (k >= 0 && k < n && solution.Boards[k] == _board)
            {
                return k;
            }
        }

        for (int k = 0; k < n; k++)
        {
            if (solution.Boards[k] == _board)
            {
                return k;
            }
        }

        return -1;
    }

    private void LeaveHintMode()
    {
        HintMode = false;
        NeedsHintSearch = false;
        Solution = null;
        CurrentHint = null;
        _solutionAt = 0;
    }
}
