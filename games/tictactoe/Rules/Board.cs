namespace Octoplay.Games.TicTacToe.Rules;

/// <summary>
/// An n × n grid of marks. Cells are stored column by column, so walking the array in order is the
/// x-outer, y-inner scan the computer uses.
/// </summary>
public sealed class Board
{
    private readonly Mark[] cells;

    public Board(int side, int winLength)
    {
        if (side < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(side));
        }

        if (winLength < 1 || winLength > side)
        {
            throw new ArgumentOutOfRangeException(nameof(winLength));
        }

        Side = side;
        WinLength = winLength;
        cells = new Mark[side * side];
        FreeCount = cells.Length;
    }

    public Board(TicTacToeBoard level)
        : this(BoardSizes.SideOf(level), BoardSizes.WinLengthOf(level))
    {
    }

    /// <summary>Cells a side (n).</summary>
    public int Side { get; }

    /// <summary>Exact length of a winning run (N).</summary>
    public int WinLength { get; }

    /// <summary>Free cells left.</summary>
    public int FreeCount { get; private set; }

    public int CellCount => cells.Length;

    public Mark this[int x, int y] => cells[(x * Side) + y];

    public Mark this[CellPos pos] => this[pos.X, pos.Y];

    public bool Contains(int x, int y) => (uint)x < (uint)Side && (uint)y < (uint)Side;

    public bool IsFree(int x, int y) => Contains(x, y) && cells[(x * Side) + y] == Mark.Empty;

    /// <summary>Puts a mark on a free cell or clears a taken one; the free count follows.</summary>
    public void Set(int x, int y, Mark mark)
    {
        ref var cell = ref cells[(x * Side) + y];
        if (cell == Mark.Empty && mark != Mark.Empty)
        {
            FreeCount--;
        }
        else if (cell != Mark.Empty && mark == Mark.Empty)
        {
            FreeCount++;
        }

        cell = mark;
    }

    public void Clear()
    {
        Array.Clear(cells);
        FreeCount = cells.Length;
    }

    public Board Clone()
    {
        var copy = new Board(Side, WinLength);
        cells.CopyTo(copy.cells, 0);
        copy.FreeCount = FreeCount;
        return copy;
    }

    internal Mark At(int index) => cells[index];

    internal void SetAt(int index, Mark mark) => cells[index] = mark;

    /// <summary>Step of each line direction, indexed by <see cref="LineKind"/>.</summary>
    // Held in fields: a span property over a literal list is built again on every read in a debug build.
    private static readonly int[] StepXs = [0, 1, 1, 1];
    private static readonly int[] StepYs = [1, 0, 1, -1];

    internal static ReadOnlySpan<int> StepX => StepXs;

    internal static ReadOnlySpan<int> StepY => StepYs;

    /// <summary>
    /// Marks equal to <paramref name="mark"/> walking from (x, y) + step outward; the start cell is not read.
    /// </summary>
    internal int CountFrom(int x, int y, int dx, int dy, Mark mark)
    {
        var count = 0;
        x += dx;
        y += dy;
        while ((uint)x < (uint)Side && (uint)y < (uint)Side && cells[(x * Side) + y] == mark)
        {
            count++;
            x += dx;
            y += dy;
        }

        return count;
    }

    /// <summary>
    /// The first line (vertical, horizontal, falling, rising) through (x, y) whose run of <paramref name="turn"/>'s
    /// marks is exactly the win length, treating (x, y) as holding that mark. Longer runs do not win.
    /// </summary>
    public WinLine? FindWin(int x, int y, Turn turn)
    {
        var mark = turn.ToMark();
        for (var k = 0; k < 4; k++)
        {
            int dx = StepX[k], dy = StepY[k];
            var back = CountFrom(x, y, -dx, -dy, mark);
            var run = 1 + back + CountFrom(x, y, dx, dy, mark);
            if (run == WinLength)
            {
                return new WinLine((LineKind)k, new CellPos(x - (back * dx), y - (back * dy)), run);
            }
        }

        return null;
    }

    internal bool Wins(int x, int y, Mark mark)
    {
        for (var k = 0; k < 4; k++)
        {
            int dx = StepX[k], dy = StepY[k];
            if (1 + CountFrom(x, y, -dx, -dy, mark) + CountFrom(x, y, dx, dy, mark) == WinLength)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Judges a move at (x, y) by <paramref name="turn"/> without reading that cell: a win for the mover, else a draw
    /// when it was the last free cell (<paramref name="freeBefore"/> counts free cells before the move), else none.
    /// </summary>
    public EndGameState CheckWinner(int x, int y, int freeBefore, Turn turn)
    {
        if (Wins(x, y, turn.ToMark()))
        {
            return turn == Turn.X ? EndGameState.X_Win : EndGameState.O_Win;
        }

        return freeBefore == 1 ? EndGameState.Draw : EndGameState.None;
    }
}
