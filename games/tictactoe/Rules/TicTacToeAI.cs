namespace Octoplay.Games.TicTacToe.Rules;

/// <summary>
/// The computer's choices: alpha-beta search on 3 × 3 and one-ply heuristics on larger boards.
/// Everything works on a plain <see cref="Board"/>; the search puts marks down and takes them back,
/// so the board is unchanged afterwards. Ties are exact float equality and are broken by the given random source.
/// </summary>
public static class TicTacToeAI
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
            return Small.SearchBestCells(board, toMove, depth, turnMax, best);
        }

        best.Clear();
        var bestValue = float.NegativeInfinity;
        var n = board.Side;
        var mark = toMove.ToMark();
        var free = board.FreeCount;
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var index = (x * n) + y;
                if (board.At(index) != Mark.Empty)
                {
                    continue;
                }

                board.SetAt(index, mark);
                var v = MinimaxAB(board, x, y, free, toMove, depth, float.NegativeInfinity, float.PositiveInfinity, false, turnMax);
                board.SetAt(index, Mark.Empty);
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

    /// <summary>
    /// Value of the position after <paramref name="turn"/> played (x, y), with <paramref name="cellActive"/> free
    /// cells before that move. Wins score 100 plus the depth left, so faster wins rank higher.
    /// </summary>
    public static float MinimaxAB(Board board, int x, int y, int cellActive, Turn turn, int depth, float alpha, float beta, bool isMaximizing, Turn turnMax)
    {
        var r = board.CheckWinner(x, y, cellActive, turn);
        if (r is EndGameState.X_Win or EndGameState.O_Win)
        {
            return turn == turnMax ? depth + WinScore : -depth - WinScore;
        }

        if (r == EndGameState.Draw || depth == 0)
        {
            return 0f;
        }

        var next = turn.Other();
        var mark = next.ToMark();
        var n = board.Side;
        var best = isMaximizing ? float.NegativeInfinity : float.PositiveInfinity;
        var index = 0;
        for (var cx = 0; cx < n; cx++)
        {
            for (var cy = 0; cy < n; cy++, index++)
            {
                if (board.At(index) != Mark.Empty)
                {
                    continue;
                }

                board.SetAt(index, mark);
                var v = MinimaxAB(board, cx, cy, cellActive - 1, next, depth - 1, alpha, beta, !isMaximizing, turnMax);
                board.SetAt(index, Mark.Empty);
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
        }

        return best;
    }

    /// <summary>
    /// Larger boards: the first free cell (x outer, y inner) that wins at once for <paramref name="toMove"/>,
    /// otherwise one of the best-scored cells drawn uniformly. Null when no cell is free.
    /// </summary>
    public static CellPos? HeuristicMove(Board board, Turn toMove, LevelOfDifficult difficulty, Random rng, List<CellPos>? buffer = null)
    {
        var win = FirstWinningCell(board, toMove);
        if (win is not null)
        {
            return win;
        }

        buffer ??= new List<CellPos>(board.CellCount);
        BestScoredCells(board, toMove, difficulty, buffer);
        return buffer.Count == 0 ? null : buffer[rng.Next(buffer.Count)];
    }

    public static CellPos? FirstWinningCell(Board board, Turn toMove)
    {
        var n = board.Side;
        var mark = toMove.ToMark();
        var index = 0;
        for (var x = 0; x < n; x++)
        {
            for (var y = 0; y < n; y++, index++)
            {
                if (board.At(index) == Mark.Empty && board.Wins(x, y, mark))
                {
                    return new CellPos(x, y);
                }
            }
        }

        return null;
    }

    /// <summary>Fills <paramref name="best"/> with the free cells (x outer, y inner) of the top score; returns it.</summary>
    public static float BestScoredCells(Board board, Turn toMove, LevelOfDifficult difficulty, List<CellPos> best)
    {
        best.Clear();
        var bestScore = float.NegativeInfinity;
        var n = board.Side;
        var index = 0;
        for (var x = 0; x < n; x++)
        {
            for (var y = 0; y < n; y++, index++)
            {
                if (board.At(index) != Mark.Empty)
                {
                    continue;
                }

                var score = Score(board, x, y, toMove, difficulty);
                if (score > bestScore)
                {
                    bestScore = score;
                    best.Clear();
                    best.Add(new CellPos(x, y));
                }
                else if (score == bestScore)
                {
                    best.Add(new CellPos(x, y));
                }
            }
        }

        return bestScore;
    }

    public static float Score(Board board, int x, int y, Turn toMove, LevelOfDifficult difficulty) => difficulty switch
    {
        LevelOfDifficult.Easy => EasyHeuristic(board, x, y, toMove),
        LevelOfDifficult.Medium => MediumHeuristic(board, x, y, toMove),
        _ => HardHeuristic(board, x, y, toMove),
    };

    /// <summary>Per line, 1 plus the run met on each side (own runs at full length, opponent runs at length − 0.1).</summary>
    public static float EasyHeuristic(Board board, int x, int y, Turn toMove)
    {
        var own = toMove.ToMark();
        var opp = toMove.Other().ToMark();
        var result = float.NegativeInfinity;
        for (var k = 0; k < 4; k++)
        {
            int dx = Board.StepX[k], dy = Board.StepY[k];
            var v = 1f;
            v += EasySide(board, x, y, dx, dy, own, opp);
            v += EasySide(board, x, y, -dx, -dy, own, opp);
            result = Math.Max(result, v);
        }

        return result;
    }

    private static float EasySide(Board board, int x, int y, int dx, int dy, Mark own, Mark opp)
    {
        int nx = x + dx, ny = y + dy;
        if (!board.Contains(nx, ny))
        {
            return 0f;
        }

        var m = board[nx, ny];
        if (m == own)
        {
            return board.CountFrom(x, y, dx, dy, own);
        }

        return m == opp ? 0.9f + (board.CountFrom(x, y, dx, dy, opp) - 1) : 0f;
    }

    /// <summary>Per line an attack and a defence value; the best of the eight plus the runner-up / 50.</summary>
    public static float MediumHeuristic(Board board, int x, int y, Turn toMove)
    {
        var own = toMove.ToMark();
        var opp = toMove.Other().ToMark();
        var top = float.NegativeInfinity;
        var second = float.NegativeInfinity;
        for (var k = 0; k < 4; k++)
        {
            int dx = Board.StepX[k], dy = Board.StepY[k];
            var a = 1f;
            var d = 1f;
            MediumSide(board, x, y, dx, dy, own, opp, ref a, ref d);
            MediumSide(board, x, y, -dx, -dy, own, opp, ref a, ref d);
            Rank(a, ref top, ref second);
            Rank(d, ref top, ref second);
        }

        return top + (second / 50f);
    }

    private static void Rank(float v, ref float top, ref float second)
    {
        if (v > top)
        {
            second = top;
            top = v;
        }
        else if (v > second)
        {
            second = v;
        }
    }

    private static void MediumSide(Board board, int x, int y, int dx, int dy, Mark own, Mark opp, ref float a, ref float d)
    {
        int nx = x + dx, ny = y + dy;
        if (!board.Contains(nx, ny))
        {
            a -= 0.6f;
            return;
        }

        var m = board[nx, ny];
        if (m == own)
        {
            var len = board.CountFrom(x, y, dx, dy, own);
            a += len;
            int ax = x + ((len + 1) * dx), ay = y + ((len + 1) * dy);
            if (board.Contains(ax, ay) && board[ax, ay] == opp)
            {
                a -= 0.6f;
            }
        }
        else if (m == opp)
        {
            var len = board.CountFrom(x, y, dx, dy, opp);
            d += 0.9f + (len - 1);
            int ax = x + ((len + 1) * dx), ay = y + ((len + 1) * dy);
            if (board.Contains(ax, ay) && board[ax, ay] == own)
            {
                d -= 0.6f;
            }
        }
    }

    /// <summary>
    /// Per line an attack and a defence value that also weigh gaps and the room left to complete a line;
    /// the best of the eight plus the sum of the other seven / 50.
    /// </summary>
    public static float HardHeuristic(Board board, int x, int y, Turn toMove)
    {
        var own = toMove.ToMark();
        var opp = toMove.Other().ToMark();

        // Listed as own vertical, horizontal, rising, falling, then the opponent's in the same order:
        // the tie rule and the summing order depend on it.
        Span<float> values = stackalloc float[8];
        ReadOnlySpan<int> lineOrder = [(int)LineKind.Vertical, (int)LineKind.Horizontal, (int)LineKind.Rising, (int)LineKind.Falling];
        for (var i = 0; i < 4; i++)
        {
            var k = lineOrder[i];
            var t = k is (int)LineKind.Vertical or (int)LineKind.Horizontal ? 5 : board.WinLength;
            HardLine(board, x, y, Board.StepX[k], Board.StepY[k], own, opp, t, out values[i], out values[i + 4]);
        }

        var top = 0;
        for (var i = 1; i < 8; i++)
        {
            if (values[i] > values[top])
            {
                top = i;
            }
        }

        var rest = 0f;
        for (var i = 0; i < 8; i++)
        {
            if (i != top)
            {
                rest += values[i];
            }
        }

        return values[top] + (rest / 50f);
    }

    private static void HardLine(Board board, int x, int y, int dx, int dy, Mark own, Mark opp, int t, out float attack, out float defence)
    {
        var n = board.WinLength;
        var a = 1f;
        var d = 0.9f;
        var s = 1;
        var r = 1;

        int px = x + dx, py = y + dy;
        if (!board.Contains(px, py))
        {
            a = 0.4f;
        }
        else
        {
            var m = board[px, py];
            if (m == own)
            {
                var gap = false;
                for (int cx = px, cy = py; board.Contains(cx, cy); cx += dx, cy += dy)
                {
                    var c = board[cx, cy];
                    if (c == own)
                    {
                        if (!gap)
                        {
                            a += 1f;
                        }

                        s++;
                    }
                    else if (c == Mark.Empty)
                    {
                        gap = true;
                        s++;
                    }
                    else
                    {
                        a -= gap ? 0.01f : 0.6f;
                        break;
                    }
                }
            }
            else if (m == opp)
            {
                d = 1.9f;
                var gap = false;
                for (int cx = px + dx, cy = py + dy; board.Contains(cx, cy); cx += dx, cy += dy)
                {
                    var c = board[cx, cy];
                    if (c == opp)
                    {
                        if (!gap)
                        {
                            d += 1f;
                        }

                        r++;
                    }
                    else if (c == Mark.Empty)
                    {
                        gap = true;
                        r++;
                    }
                    else
                    {
                        d -= gap ? 0.01f : 0.6f;
                        break;
                    }
                }
            }
            else
            {
                var first = Mark.Empty;
                for (int cx = px, cy = py; board.Contains(cx, cy); cx += dx, cy += dy)
                {
                    var c = board[cx, cy];
                    if (c == Mark.Empty)
                    {
                        s++;
                        r++;
                    }
                    else if (c == own)
                    {
                        if (first == opp)
                        {
                            break;
                        }

                        first = own;
                        s++;
                    }
                    else
                    {
                        if (first == own)
                        {
                            break;
                        }

                        first = opp;
                        r++;
                    }
                }
            }
        }

        int qx = x - dx, qy = y - dy;
        if (!board.Contains(qx, qy))
        {
            a = s < n ? 0f : a - 0.6f;
            if (r < n - 1)
            {
                d = 0f;
            }
        }
        else
        {
            var m = board[qx, qy];
            if (m == own)
            {
                var gap = false;
                for (int cx = qx, cy = qy; board.Contains(cx, cy); cx -= dx, cy -= dy)
                {
                    var c = board[cx, cy];
                    if (c == own)
                    {
                        if (!gap)
                        {
                            a += 1f;
                        }

                        s++;
                    }
                    else if (c == Mark.Empty)
                    {
                        gap = true;
                        s++;
                    }
                    else
                    {
                        a = s < t ? 0f : a - (gap ? 0.01f : 0.6f);
                        break;
                    }
                }
            }
            else if (m == opp)
            {
                if (s < n)
                {
                    a = 0f;
                }

                d += 1f;
                var gap = false;
                for (int cx = qx - dx, cy = qy - dy; board.Contains(cx, cy); cx -= dx, cy -= dy)
                {
                    var c = board[cx, cy];
                    if (c == opp)
                    {
                        if (!gap)
                        {
                            d += 1f;
                        }

                        r++;
                    }
                    else if (c == Mark.Empty)
                    {
                        gap = true;
                        r++;
                    }
                    else
                    {
                        d = r < n - 1 ? 0f : d - (gap ? 0.01f : 0.6f);
                        break;
                    }
                }
            }
        }

        attack = a;
        defence = d;
    }

    /// <summary>The computer's opening cell on an empty board; x is drawn before y.</summary>
    public static CellPos FirstMove(int side, LevelOfDifficult difficulty, Random rng)
    {
        if (side == 3)
        {
            return new CellPos(rng.Next(0, 3), rng.Next(0, 3));
        }

        var d = (int)difficulty;
        return DrawInBand(side, d + 1, side - d - 1, rng);
    }

    /// <summary>
    /// The suggested opening cell on an empty board. Where the band [2d + 2, n − 2d − 2) holds no cell
    /// the suggestion falls back to the board's centre.
    /// </summary>
    public static CellPos FirstSuggestion(int side, LevelOfDifficult difficulty, Random rng)
    {
        if (side == 3)
        {
            return new CellPos(rng.Next(0, 3), rng.Next(0, 3));
        }

        var d = (int)difficulty;
        int lo = (2 * d) + 2, hi = side - (2 * d) - 2;
        return lo < hi ? DrawInBand(side, lo, hi, rng) : DrawCentre(side, rng);
    }

    // An empty band [lo, lo) gives lo itself, as the opening rule expects (6 × 6 at Hard opens at (3, 3)).
    private static CellPos DrawInBand(int side, int lo, int hi, Random rng)
    {
        if (hi < lo || lo < 0 || hi > side)
        {
            return DrawCentre(side, rng);
        }

        return new CellPos(rng.Next(lo, hi), rng.Next(lo, hi));
    }

    // One cell on odd sides, one of the middle four on even sides.
    private static CellPos DrawCentre(int side, Random rng)
    {
        int lo = (side - 1) / 2, hi = (side / 2) + 1;
        return new CellPos(rng.Next(lo, hi), rng.Next(lo, hi));
    }

    /// <summary>
    /// The same search on 3 × 3 with the marks held as bit masks. On this board every run of three fills a whole
    /// row, column or diagonal, so the exact-length test is a mask test; the scan orders and scores are unchanged.
    /// </summary>
    private static class Small
    {
        // Bit i is the cell x = i / 3, y = i % 3 (column by column, as the board stores them).
        private static readonly int[][] LinesThrough = BuildLines();

        private static int[][] BuildLines()
        {
            int Bit(int x, int y) => 1 << ((x * 3) + y);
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

        public static float SearchBestCells(Board board, Turn toMove, int depth, Turn turnMax, List<CellPos> best)
        {
            best.Clear();
            int xs = 0, os = 0;
            for (var i = 0; i < 9; i++)
            {
                var m = board.At(i);
                xs |= m == Mark.X ? 1 << i : 0;
                os |= m == Mark.O ? 1 << i : 0;
            }

            var bestValue = float.NegativeInfinity;
            var free = board.FreeCount;
            var moverIsX = toMove == Turn.X;
            var maxIsX = turnMax == Turn.X;
            for (var y = 0; y < 3; y++)
            {
                for (var x = 0; x < 3; x++)
                {
                    var bit = 1 << ((x * 3) + y);
                    if (((xs | os) & bit) != 0)
                    {
                        continue;
                    }

                    var v = moverIsX
                        ? MinimaxAB(xs | bit, os, (x * 3) + y, free, true, depth, float.NegativeInfinity, float.PositiveInfinity, false, maxIsX)
                        : MinimaxAB(xs, os | bit, (x * 3) + y, free, false, depth, float.NegativeInfinity, float.PositiveInfinity, false, maxIsX);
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

        private static float MinimaxAB(int xs, int os, int move, int cellActive, bool turnIsX, int depth, float alpha, float beta, bool isMaximizing, bool maxIsX)
        {
            var mine = turnIsX ? xs : os;
            foreach (var line in LinesThrough[move])
            {
                if ((mine & line) == line)
                {
                    return turnIsX == maxIsX ? depth + WinScore : -depth - WinScore;
                }
            }

            if (cellActive == 1 || depth == 0)
            {
                return 0f;
            }

            var taken = xs | os;
            var best = isMaximizing ? float.NegativeInfinity : float.PositiveInfinity;
            for (var i = 0; i < 9; i++)
            {
                var bit = 1 << i;
                if ((taken & bit) != 0)
                {
                    continue;
                }

                var v = turnIsX
                    ? MinimaxAB(xs, os | bit, i, cellActive - 1, false, depth - 1, alpha, beta, !isMaximizing, maxIsX)
                    : MinimaxAB(xs | bit, os, i, cellActive - 1, true, depth - 1, alpha, beta, !isMaximizing, maxIsX);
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
    }
}
