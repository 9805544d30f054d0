namespace Octoplay.Games.Unblock.Rules;

/// <summary>
/// The state of one level being played, free of scene objects: the live board, the move counter, the undo list
/// and hint mode. The scene drives it from its input and shows what it reports.
/// </summary>
public sealed class PlaySession
{
    private readonly List<UndoEntry> _undo = [];
    private int _gliding;
    private int _ticket;
    private int _hintUndoBase;
    private Board _board = new([]);

    /// <summary>The live board; blocks move on it in place.</summary>
    public Board Board => _board;

    /// <summary>Moves counted; in hint mode the index of the solution board the hinted move leads to.</summary>
    public int TotalMove { get; private set; }

    public bool HintMode { get; private set; }

    public bool IsSearching { get; private set; }

    public BoardSolution? Solution { get; private set; }

    /// <summary>The move the hint shows; null outside hint mode or when no block is hinted.</summary>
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

    /// <summary>Whether block <paramref name="index"/> may be dragged now (in hint mode only the hinted one).</summary>
    public bool CanDrag(int index) =>
        (uint)index < (uint)_board.Blocks.Length && (!HintMode || CurrentHint?.BlockIndex == index);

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

        if (!HintMode)
        {
            TotalMove++;
        }

        _undo.Add(new UndoEntry(index, previous, TotalMove));
        if (_board.IsSolved)
        {
            return MoveOutcome.LevelCleared;
        }

        if (!HintMode)
        {
            return MoveOutcome.Counted;
        }

        var outcome = MoveOutcome.HintKept;
        if (CurrentHint is { } hint && hint.BlockIndex == index
            && now.Row == hint.To.Row && now.Column == hint.To.Column)
        {
            CurrentHint = null;
            TotalMove++;
            outcome = MoveOutcome.HintAdvanced;
        }

        SetHint();
        return outcome;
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
        if (!HintMode)
        {
            TotalMove = Math.Max(0, TotalMove - 1);
            return new UndoResult(UndoOutcome.Undone, entry.Index, entry.Block);
        }

        if (_undo.Count < _hintUndoBase)
        {
            // Its counter was never an index into the solution; continue as if the hint had not been taken.
            LeaveHintMode();
            TotalMove = Math.Max(0, entry.SolutionBoardNo - 1);
            return new UndoResult(UndoOutcome.LeftHintMode, entry.Index, entry.Block);
        }

        TotalMove = entry.SolutionBoardNo;
        SetHint();
        return new UndoResult(HintMode ? UndoOutcome.HintRestored : UndoOutcome.LeftHintMode, entry.Index, entry.Block);
    }

    /// <summary>
    /// The paid hint was granted: resets the counter to the first hinted move and returns the search to run,
    /// or null when a hint cannot start now.
    /// </summary>
    public HintRequest? BeginHintSearch()
    {
        if (!CanRequestHint)
        {
            return null;
        }

        TotalMove = 1;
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
            return HintStartOutcome.NoSolution;
        }

        if (solution.Boards[0] != _board || solution.MoveCount < 1)
        {
            return HintStartOutcome.BoardChanged;
        }

        Solution = solution;
        HintMode = true;
        _hintUndoBase = _undo.Count;
        SetHint();
        return HintStartOutcome.Entered;
    }

    /// <summary>Aims the hint at the first difference between the live board and solution board <see cref="TotalMove"/>.</summary>
    private void SetHint()
    {
        if (Solution is null || TotalMove < 0 || TotalMove > Solution.MoveCount)
        {
            LeaveHintMode();
            return;
        }

        Block[] live = _board.Blocks;
        Block[] target = Solution.Boards[TotalMove].Blocks;
        int to = FirstMissing(target, live);
        int from = FirstMissing(live, target);
        if (to < 0 || from < 0)
        {
            return;
        }

        CurrentHint = new Hint(from, live[from], target[to]);
    }

    private static int FirstMissing(Block[] blocks, Block[] other)
    {
        for (int i = 0; i < blocks.Length; i++)
        {
            if (Array.IndexOf(other, blocks[i]) < 0)
            {
                return i;
            }
        }

        return -1;
    }

    private void LeaveHintMode()
    {
        HintMode = false;
        Solution = null;
        CurrentHint = null;
        _hintUndoBase = 0;
    }
}
