/*
 * Picks a move by looking at the board as it stands, without searching replies and without writing
 * to the board. HeuristicMove first takes a cell that wins at once; failing that, BestScoredCells
 * scores each free cell through Score, and one of the top cells is drawn at random. Each heuristic
 * looks at the four lines through a cell, one side at a time, and weighs the mover's own marks
 * against the opponent's. Equal scores are found by exact float comparison, so the order of the
 * arithmetic is part of the result.
 */
namespace Octoplay.Games.TicTacToe.Rules;

/// <summary>One-ply move scoring on boards larger than 3 × 3, one heuristic per strength.</summary>
public static partial class TicTacToeAI
{
    /// <summary>
    /// Larger boards: the first free cell (x outer, y inner) that wins at once for <paramref name="toMove"/>,
    /// otherwise one of the best-scored cells drawn uniformly. Null when no cell is free.
    /// </summary>
    public static CellPos? HeuristicMove(Board board, Turn toMove, LevelOfDifficult difficulty, Random rng, List<CellPos>? buffer = null)
    {
        // The win test comes first because the scores do not single out a winning cell: a long
        // opponent run elsewhere may score higher.
        var win = FirstWinningCell(board, toMove);
        if (win is not null)
        {
            return win;
        }

        // A caller's list is reused and overwritten to avoid a new one per move. When a winning
        // cell is returned above, the list is left untouched.
        buffer ??= new List<CellPos>(board.CellCount);
        BestScoredCells(board, toMove, difficulty, buffer);
        // The generator is used even when just one cell is left to choose from, so a seeded game
        // advances it once for each move that gets here with a free cell.
        return buffer.Count == 0 ? null : buffer[rng.Next(buffer.Count)];
    }

    /// <summary>
    /// Returns the first free cell, in column order, that completes a run of exactly the win
    /// length. Wins treats the cell as already holding the mark, so nothing has to be placed and
    /// taken back.
    /// </summary>
    public static CellPos? FirstWinningCell(Board board, Turn toMove)
    {
        var n = board.Side;
        var mark = toMove.ToMark();
        var index = 0;
        for (var x = 0; x < n; x++)
        {
            // The index steps along with y and runs on across columns, so it stays equal to x * n
            // + y: with n = 5, cell (2, 3) is index 13.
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
        // Any real score beats this, so the first free cell always enters the list. On a full
        // board the list stays empty and negative infinity is returned.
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
                // A higher score throws out the cells gathered so far; an equal one joins them.
                // Scores of 3, 4, 4, 2 leave the second and third cells.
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

    /// <summary>
    /// Easy and Medium are matched by name; every other value is scored as Hard.
    /// </summary>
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
            // The 1 stands for the cell itself. Two own marks on one side and one opposing mark on
            // the other give 1 + 2 + 0.9 = 3.9, and only the best of the four lines counts.
            var v = 1f;
            v += EasySide(board, x, y, dx, dy, own, opp);
            v += EasySide(board, x, y, -dx, -dy, own, opp);
            result = Math.Max(result, v);
        }

        return result;
    }

    /// <summary>
    /// Scores one side by the mark next to the cell: an empty neighbour or the border gives 0, even
    /// if marks follow further out.
    /// </summary>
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
            // CountFrom skips its start cell, so passing the free cell itself counts the run from
            // the neighbour outward.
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
            // Attack and defence start level and both sides of the line add to them. With two own
            // marks on one side and nothing else near, attack is 3 and the other seven values are
            // 1, so the cell scores 3 + 1 / 50 = 3.02.
            var a = 1f;
            var d = 1f;
            MediumSide(board, x, y, dx, dy, own, opp, ref a, ref d);
            MediumSide(board, x, y, -dx, -dy, own, opp, ref a, ref d);
            Rank(a, ref top, ref second);
            Rank(d, ref top, ref second);
        }

        return top + (second / 50f);
    }

    /// <summary>
    /// Keeps the two highest values seen. A value equal to the top goes to second place, so 3 and 3
    /// give 3.06 in the end.
    /// </summary>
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
            // The border next to the cell lowers the attack only; the defence value is left as it
            // was.
            a -= 0.6f;
            return;
        }

        var m = board[nx, ny];
        if (m == own)
        {
            var len = board.CountFrom(x, y, dx, dy, own);
            a += len;
            // The run fills steps 1 to len, so step len + 1 is the cell behind it: from x = 3 with
            // two marks to the right, that is x = 6. An opposing mark there costs 0.6, while the
            // border costs nothing.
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
            // The mover's values land in slots 0 to 3 and the opponent's in 4 to 7, so line i has
            // its defence at i + 4.
            HardLine(board, x, y, Board.StepX[k], Board.StepY[k], own, opp, t, out values[i], out values[i + 4]);
        }

        var top = 0;
        for (var i = 1; i < 8; i++)
        {
            // The strict comparison keeps the earliest slot on a tie. This leaves the top value
            // unchanged but decides which slot the sum below skips, and so how that sum rounds.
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

        // In open space each line gives attack 1 and defence 0.9, so the cell scores 1 + (3 * 1 +
        // 4 * 0.9) / 50 = 1.132.
        return values[top] + (rest / 50f);
    }

    /// <summary>
    /// Scans ahead along (dx, dy) first and behind second. The order matters: the checks behind set
    /// a value to 0 when there is too little room, and they read the totals the scan ahead has
    /// left.
    /// </summary>
    private static void HardLine(Board board, int x, int y, int dx, int dy, Mark own, Mark opp, int t, out float attack, out float defence)
    {
        var n = board.WinLength;
        var a = 1f;
        var d = 0.9f;
        // Both s and r count room along the line, for the mover and for the opponent, and start at
        // 1 for the cell itself.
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
                // Once an empty cell is met, later own marks add room but no longer strength. An
                // opposing mark ends the scan and costs 0.6 right behind the run, but 0.01 after a
                // gap.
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
                // The neighbour is scored here as 0.9 + 1, so the scan starts one cell further on.
                // That neighbour is not added to r, which is compared with n - 1 below.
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
                // With an empty neighbour only room is counted: empty cells for both sides, marks
                // for their owner. The scan stops at the first mark that differs from the first
                // one met, so empty, own, empty, opponent leaves s = 4 and r = 3.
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
            // With the border behind, a line too short for the mover is worth 0; one with enough
            // room loses 0.6, as it does with the border ahead.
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
                        // Here s holds the room ahead plus what was found behind up to this
                        // opposing mark, so the line is dropped only when both together fall short
                        // of t.
                        a = s < t ? 0f : a - (gap ? 0.01f : 0.6f);
                        break;
                    }
                }
            }
            else if (m == opp)
            {
                // The mover is closed in directly behind, so all room must lie ahead. With n = 5,
                // two own marks, one empty cell and then an opponent ahead give s = 4 and attack
                // 0; one more empty cell gives s = 5 and keeps 2.99.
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
                        // The same cut for the opponent's run: too little room makes the defence
                        // 0, otherwise the blocking mark costs 0.6, or 0.01 after a gap.
                        d = r < n - 1 ? 0f : d - (gap ? 0.01f : 0.6f);
                        break;
                    }
                }
            }
        }

        // If the cell behind is empty, neither branch above applies and the values stand as the
        // scan ahead left them.
        attack = a;
        defence = d;
    }
}
