namespace Octoplay.Games.TicTacToe.Rules;

/// <summary>
/// The computer's choices: alpha-beta search on 3 × 3 and one-ply heuristics on larger boards.
/// Everything works on a plain <see cref="Board"/>; the search puts marks down and takes them back,
/// so the board is unchanged afterwards. Ties are exact float equality and are broken by the given random source.
/// </summary>
public static partial class TicTacToeAI
{
    public const int SuggestionDepth = 8;

    private const float WinScore = 100f;

    /// <summary>Search depth on 3 × 3: 1 (Easy), 3 (Medium), 5 (Hard).</summary>
    public static int SearchDepth(LevelOfDifficult difficulty) => (int)(((int)difficulty + 1) * 1.75f);

    /// <summary>
    /// Root of the 3 × 3 search: tries every free cell in reading order for <paramref name="toMove"/>, and returns
    /// one of the best-valued cells drawn uniformly, or null when no cell is free.
    /// </summary>
    public static CellPos? MinimaxABMove(Board board, Turn toMove, int depth, Turn turnMax, Random rng, List<CellPos>? buffer = null)
    {
        buffer ??= new List<CellPos>(board.CellCount);
        SearchBestCells(board, toMove, depth, turnMax, buffer);
        return buffer.Count == 0 ? null : buffer[rng.Next(buffer.Count)];
    }

    /// <summary>
    /// Fills <paramref name="best"/> with every free cell (reading order) whose search value equals the best one,
    /// and returns that value (−∞ when no cell is free).
    /// </summary>
    public static float SearchBestCells(Board board, Turn toMove, int depth, Turn turnMax, List<CellPos> best)
    {
        if (board.Side == 3 && board.WinLength == 3)
        {
            var bits = BitPosition.Of(board);
            return SearchBestCells(ref bits, toMove, depth, turnMax, best);
        }
        var plain = new BoardPosition(board);
        return SearchBestCells(ref plain, toMove, depth, turnMax, best);
    }

    /// <summary>
    /// Value of the position after <paramref name="turn"/> played (x, y), with <paramref name="cellActive"/> free
    /// cells before that move. Wins score 100 plus the depth left, so faster wins rank higher.
    /// </summary>
    public static float MinimaxAB(Board board, int x, int y, int cellActive, Turn turn, int depth, float alpha, float beta, bool isMaximizing, Turn turnMax)
    {
        var plain = new BoardPosition(board);
        return MinimaxAB(ref plain, (x * board.Side) + y, cellActive, turn, depth, alpha, beta, isMaximizing, turnMax);
    }

    // The root scans in reading order (y outer, x inner); cell index is x * side + y, as the board stores cells.
    private static float SearchBestCells<TPosition>(ref TPosition position, Turn toMove, int depth, Turn turnMax, List<CellPos> best)
        where TPosition : struct, ISearchPosition
    {
        best.Clear();
        var bestValue = float.NegativeInfinity;
        var n = position.Side;
        var free = position.FreeCount;
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var index = (x * n) + y;
                if (!position.IsFree(index))
                {
                    continue;
                }

                position.Put(index, toMove);
                var v = MinimaxAB(ref position, index, free, toMove, depth, float.NegativeInfinity, float.PositiveInfinity, false, turnMax);
                position.Take(index, toMove);
                if (v > bestValue)
                {
                    bestValue = v;
                    best.Clear();
                    best.Add(new CellPos(x, y));
                }
                else if (v == bestValue)
                {
                    best.Add(new CellPos(x, y));
                }
            }
        }

        return bestValue;
    }

    // The one alpha-beta routine; inner moves scan in storage order (x outer, y inner). The position type is a
    // struct, so each kind of board gets its own compiled copy with the calls inlined.
    private static float MinimaxAB<TPosition>(ref TPosition position, int move, int cellActive, Turn turn, int depth, float alpha, float beta, bool isMaximizing, Turn turnMax)
        where TPosition : struct, ISearchPosition
    {
        if (position.Wins(move, turn))
        {
            return turn == turnMax ? depth + WinScore : -depth - WinScore;
        }

        if (cellActive == 1 || depth == 0)
        {
            return 0f;
        }

        var next = turn.Other();
        var cells = position.Side * position.Side;
        var best = isMaximizing ? float.NegativeInfinity : float.PositiveInfinity;
        for (var index = 0; index < cells; index++)
        {
            if (!position.IsFree(index))
            {
                continue;
            }

            position.Put(index, next);
            var v = MinimaxAB(ref position, index, cellActive - 1, next, depth - 1, alpha, beta, !isMaximizing, turnMax);
            position.Take(index, next);
            if (isMaximizing)
            {
                best = Math.Max(best, v);
                if (best > beta)
                {
                    return best;
                }

                alpha = Math.Max(alpha, best);
            }
            else
            {
                best = Math.Min(best, v);
                if (best < alpha)
                {
                    return best;
                }

                beta = Math.Min(beta, best);
            }
        }

        return best;
    }

    /// <summary>What the search needs of a board: free cells, putting and taking back a mark, and the win test.</summary>
    private interface ISearchPosition
    {
        int Side { get; }

        int FreeCount { get; }

        bool IsFree(int index);

        void Put(int index, Turn turn);

        void Take(int index, Turn turn);

        /// <summary>True when the mark of <paramref name="turn"/> just put at <paramref name="index"/> completes a line.</summary>
        bool Wins(int index, Turn turn);
    }

    /// <summary>Any board, through its own exact-length line test.</summary>
    private readonly struct BoardPosition(Board board) : ISearchPosition
    {
        public int Side => board.Side;

        public int FreeCount => board.FreeCount;

        public bool IsFree(int index) => board.At(index) == Mark.Empty;

        public void Put(int index, Turn turn) => board.SetAt(index, turn.ToMark());

        public void Take(int index, Turn turn) => board.SetAt(index, Mark.Empty);

        public bool Wins(int index, Turn turn) => board.Wins(index / board.Side, index % board.Side, turn.ToMark());
    }

    /// <summary>
    /// 3 × 3 with three in a row, the marks held as bit masks. On this board every run of three fills a whole row,
    /// column or diagonal, so the exact-length test is a mask test.
    /// </summary>
    private struct BitPosition : ISearchPosition
    {
        // Bit i is the cell x = i / 3, y = i % 3 (column by column, as the board stores them).
        private static readonly int[][] LinesThrough = BuildLines();

        private int _xs;
        private int _os;
        private int _free;

        public static BitPosition Of(Board board)
        {
            var p = new BitPosition { _free = board.FreeCount };
            for (var i = 0; i < 9; i++)
            {
                var m = board.At(i);
                p._xs |= m == Mark.X ? 1 << i : 0;
                p._os |= m == Mark.O ? 1 << i : 0;
            }

            return p;
        }

        public readonly int Side => 3;

        public readonly int FreeCount => _free;

        public readonly bool IsFree(int index) => ((_xs | _os) & (1 << index)) == 0;

        public void Put(int index, Turn turn)
        {
            if (turn == Turn.X)
            {
                _xs |= 1 << index;
            }
            else
            {
                _os |= 1 << index;
            }
        }

        public void Take(int index, Turn turn)
        {
            if (turn == Turn.X)
            {
                _xs &= ~(1 << index);
            }
            else
            {
                _os &= ~(1 << index);
            }
        }

        public readonly bool Wins(int index, Turn turn)
        {
            var mine = turn == Turn.X ? _xs : _os;
            foreach (var line in LinesThrough[index])
            {
                if ((mine & line) == line)
                {
                    return true;
                }
            }

            return false;
        }

        private static int[][] BuildLines()
        {
            static int Bit(int x, int y) => 1 << ((x * 3) + y);
            var lines = new List<int>();
            for (var k = 0; k < 3; k++)
            {
                lines.Add(Bit(k, 0) | Bit(k, 1) | Bit(k, 2)); // column
                lines.Add(Bit(0, k) | Bit(1, k) | Bit(2, k)); // row
            }

            lines.Add(Bit(0, 0) | Bit(1, 1) | Bit(2, 2));
            lines.Add(Bit(0, 2) | Bit(1, 1) | Bit(2, 0));
            var through = new int[9][];
            for (var i = 0; i < 9; i++)
            {
                through[i] = lines.Where(l => (l & (1 << i)) != 0).ToArray();
            }

            return through;
        }
    }
}
