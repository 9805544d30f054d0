/*
 * Grades a puzzle by solving it with forced moves first and counted guesses after. Grade resets
 * the fields and builds the neighbour table, then Search lets Propagate play what is forced and
 * branches on copies of State when that runs out. The grid, the table and the counters are
 * instance fields, so one grader must not run two gradings at once. Copies of State own their
 * board but share scratch buffers, whose contents hold only within one Reachable call.
 */
namespace Octoplay.Games.DotConnect.Rules;

/// <summary>
/// Solves a level the way a player does: grow lines from both dots, take forced moves first (a line end with one
/// free way on; a free cell that only one line end can still reach), and guess only when stuck, counting the
/// guesses. A guess that runs into a dead end (a line end with no way on, a cell no line can fill, two ends of a
/// line cut apart, an empty area no line reaches) is taken back.
/// </summary>
public sealed class HumanGrader
{
    /// <summary>
    /// Reaching this count ends the search unsolved, so an unsolved grade does not prove that the
    /// puzzle has no solution.
    /// </summary>
    private readonly int guessLimit;
    private PuzzleGrid grid = null!;
    private int[] neighbours = [];
    /// <summary>
    /// Both counters keep running through branches that are later dropped, so they measure the
    /// whole search, not the length of the solution.
    /// </summary>
    private int guesses;
    private int forced;

    public HumanGrader(int guessLimit = 20000) => this.guessLimit = guessLimit;

    public LevelGrade Grade(PuzzleGrid puzzle)
    {
        grid = puzzle;
        BuildNeighbours();
        guesses = 0;
        forced = 0;
        var start = new State(grid);
        var solved = Search(start);
        return new LevelGrade(solved, guesses, forced);
    }

    private void BuildNeighbours()
    {
        var n = grid.Rows * grid.Cols;
        // Four slots per cell, in the order up, right, down, left, with -1 off the board. On a 3
        // by 3 board cell 4 gets 1, 5, 7, 3.
        neighbours = new int[n * 4];
        for (var cell = 0; cell < n; cell++)
        {
            var r = cell / grid.Cols;
            var c = cell % grid.Cols;
            neighbours[(cell * 4) + 0] = r > 0 ? cell - grid.Cols : -1;
            neighbours[(cell * 4) + 1] = c + 1 < grid.Cols ? cell + 1 : -1;
            neighbours[(cell * 4) + 2] = r + 1 < grid.Rows ? cell + grid.Cols : -1;
            neighbours[(cell * 4) + 3] = c > 0 ? cell - 1 : -1;
        }
    }

    /// <summary>
    /// True leaves the solution in s; false leaves s partly advanced, so the caller must discard
    /// it.
    /// </summary>
    private bool Search(State s)
    {
        if (!Propagate(s))
        {
            return false;
        }
        if (s.IsSolved(grid))
        {
            return true;
        }
        // Tested after the solved check, so a board that falls to forced moves alone passes even
        // with a limit of 0.
        if (guesses >= guessLimit)
        {
            return false;
        }
        // Guess at the line end with the fewest ways on.
        int bestLine = -1, bestEnd = 0, bestOptions = int.MaxValue;
        // Propagate has just settled, so an open end has at least two ways on here. The strict
        // comparison below keeps the first line and end on a tie, which makes the grade
        // repeatable.
        for (var i = 0; i < s.Joined.Length; i++)
        {
            if (s.Joined[i])
            {
                continue;
            }
            for (var e = 0; e < 2; e++)
            {
                var options = Options(s, i, e, null);
                if (options < bestOptions)
                {
                    bestOptions = options;
                    bestLine = i;
                    bestEnd = e;
                }
            }
        }
        if (bestLine < 0)
        {
            return false;
        }
        // A tip has four neighbours at most, so Options cannot overrun these five slots.
        Span<int> moves = stackalloc int[5];
        var count = Options(s, bestLine, bestEnd, moves);
        for (var k = 0; k < count; k++)
        {
            guesses++;
            // Each guess plays on its own copy, so a failed one needs no undoing.
            var copy = s.Copy();
            Apply(copy, bestLine, bestEnd, moves[k]);
            if (Search(copy))
            {
                // Hands the solved board up through the levels of recursion.
                s.CopyFrom(copy);
                return true;
            }
            // Stops trying siblings while the recursion unwinds after the limit was reached in a
            // deeper call.
            if (guesses >= guessLimit)
            {
                return false;
            }
        }
        return false;
    }

    /// <summary>The ways on from one end of a line: free neighbours, or -2 for joining the line's other end.</summary>
    private int Options(State s, int line, int end, Span<int> moves)
    {
        // Returns the count and fills moves in neighbour order. With the tip on 4, the other tip
        // on 5 and only cell 1 free, it returns 2 with moves 1 and -2.
        var tip = end == 0 ? s.TipA[line] : s.TipB[line];
        var other = end == 0 ? s.TipB[line] : s.TipA[line];
        var n = 0;
        for (var d = 0; d < 4; d++)
        {
            var nb = neighbours[(tip * 4) + d];
            if (nb < 0)
            {
                continue;
            }
            if (nb == other)
            {
                // Passing null gives an empty span, which asks for the count alone.
                if (!moves.IsEmpty)
                {
                    moves[n] = -2;
                }
                n++;
            }
            else if (s.Owner[nb] == -1 && grid.Kinds[nb] == 0 && grid.Dot[nb] < 0)
            {
                if (!moves.IsEmpty)
                {
                    moves[n] = nb;
                }
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Plays a move without checking it, so the move must come from Options or CellRule. Joining
    /// claims no cell, as both tips are already owned.
    /// </summary>
    private static void Apply(State s, int line, int end, int move)
    {
        if (move == -2)
        {
            s.Joined[line] = true;
            return;
        }
        s.Owner[move] = line;
        if (end == 0)
        {
            s.TipA[line] = move;
        }
        else
        {
            s.TipB[line] = move;
        }
    }

    private bool Propagate(State s)
    {
        // Changes s in place, even when it ends in false. The cheaper line rule runs until it
        // finds nothing, since one move can force another; the flood fill of Reachable waits until
        // neither other rule moves.
        Span<int> moves = stackalloc int[5];
        var progress = true;
        while (progress)
        {
            progress = false;
            for (var i = 0; i < s.Joined.Length; i++)
            {
                // Joined is read again for the second end, because the first may just have closed
                // the line, and a closed line must not count as stuck.
                for (var e = 0; e < 2 && !s.Joined[i]; e++)
                {
                    var count = Options(s, i, e, moves);
                    if (count == 0)
                    {
                        return false;
                    }
                    if (count == 1)
                    {
                        Apply(s, i, e, moves[0]);
                        forced++;
                        progress = true;
                    }
                }
            }
            if (progress)
            {
                continue;
            }
            var cellRule = CellRule(s);
            if (cellRule < 0)
            {
                return false;
            }
            if (cellRule > 0)
            {
                forced++;
                progress = true;
                continue;
            }
            if (!Reachable(s))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// A free cell needs two links (free neighbours or line ends). With one free neighbour at most and a single
    /// line end beside it, that end must come in. Returns 1 when it moved a line, 0 when nothing applied, -1 on a
    /// cell that can no longer be filled.
    /// </summary>
    private int CellRule(State s)
    {
        var cells = grid.Rows * grid.Cols;
        for (var cell = 0; cell < cells; cell++)
        {
            if (s.Owner[cell] != -1 || grid.Kinds[cell] != 0 || grid.Dot[cell] >= 0)
            {
                continue;
            }
            int free = 0, ends = 0, endLine = -1, endSide = 0;
            var sameLineBoth = false;
            for (var d = 0; d < 4; d++)
            {
                var nb = neighbours[(cell * 4) + d];
                if (nb < 0)
                {
                    continue;
                }
                if (s.Owner[nb] == -1 && grid.Kinds[nb] == 0 && grid.Dot[nb] < 0)
                {
                    free++;
                    continue;
                }
                var owner = s.Owner[nb];
                // Closed cells hold a negative owner, and joined lines can grow no more; neither
                // offers a link.
                if (owner < 0 || s.Joined[owner])
                {
                    continue;
                }
                // Only the tips of a line can enter the cell; the rest of its path is already used
                // on both sides.
                if (s.TipA[owner] == nb || s.TipB[owner] == nb)
                {
                    // Compares with the last end counted only, which is enough because the flag is
                    // read when there are exactly two.
                    sameLineBoth |= ends > 0 && endLine == owner;
                    ends++;
                    endLine = owner;
                    endSide = s.TipA[owner] == nb ? 0 : 1;
                }
            }
            // A path must come in and go out, so a corner cell with one free neighbour and no line
            // end beside it is lost.
            if (free + ends < 2)
            {
                return -1;
            }
            // The check above leaves exactly one free neighbour and one end here, so the cell
            // needs both links.
            if (free <= 1 && ends == 1)
            {
                Apply(s, endLine, endSide, cell);
                return 1;
            }
            // Ends of two different lines cannot meet in one cell, while two ends of the same line
            // can close through it.
            if (free == 0 && ends == 2 && !sameLineBoth)
            {
                return -1;
            }
        }
        return 0;
    }

    /// <summary>Each open line's ends still meet through free cells, and every free area touches an open line end.</summary>
    private bool Reachable(State s)
    {
        var cells = grid.Rows * grid.Cols;
        var region = s.Region;
        // Labels each connected free area with a number from 0; cells that are not free stay at
        // -1.
        Array.Fill(region, -1);
        var queue = s.Queue;
        var regions = 0;
        for (var cell = 0; cell < cells; cell++)
        {
            if (region[cell] != -1 || s.Owner[cell] != -1 || grid.Kinds[cell] != 0 || grid.Dot[cell] >= 0)
            {
                continue;
            }
            int head = 0, tail = 0;
            queue[tail++] = cell;
            // Marked when queued, not when taken out, so a cell enters once and the queue never
            // outgrows the board.
            region[cell] = regions;
            while (head < tail)
            {
                var at = queue[head++];
                for (var d = 0; d < 4; d++)
                {
                    var nb = neighbours[(at * 4) + d];
                    if (nb >= 0 && region[nb] == -1 && s.Owner[nb] == -1 && grid.Kinds[nb] == 0 && grid.Dot[nb] < 0)
                    {
                        region[nb] = regions;
                        queue[tail++] = nb;
                    }
                }
            }
            regions++;
        }
        var touched = s.Touched;
        // Clears just the entries in use; later ones may be stale from an earlier call but are not
        // read.
        Array.Clear(touched, 0, regions);
        for (var i = 0; i < s.Joined.Length; i++)
        {
            if (s.Joined[i])
            {
                continue;
            }
            var a = s.TipA[i];
            var b = s.TipB[i];
            // The ends meet when they are neighbours or border the same free area. If a borders
            // only area 0 and b only area 1, the line is cut apart.
            var meet = false;
            for (var d = 0; d < 4; d++)
            {
                var nb = neighbours[(a * 4) + d];
                if (nb == b)
                {
                    meet = true;
                }
                if (nb >= 0 && region[nb] >= 0)
                {
                    touched[region[nb]] = true;
                    // Only this inner search stops once they meet; the outer loop goes on so that
                    // the remaining areas beside a are marked too.
                    for (var e = 0; e < 4 && !meet; e++)
                    {
                        var nb2 = neighbours[(b * 4) + e];
                        meet = nb2 >= 0 && region[nb2] == region[nb];
                    }
                }
            }
            for (var d = 0; d < 4; d++)
            {
                var nb = neighbours[(b * 4) + d];
                if (nb >= 0 && region[nb] >= 0)
                {
                    touched[region[nb]] = true;
                }
            }
            if (!meet)
            {
                return false;
            }
        }
        for (var k = 0; k < regions; k++)
        {
            // No open line can get into this area, so its cells would stay empty.
            if (!touched[k])
            {
                return false;
            }
        }
        return true;
    }

    private sealed class State
    {
        /// <summary>
        /// The line index that holds the cell, -1 for a free cell or -3 for a closed one.
        /// </summary>
        public int[] Owner;
        /// <summary>
        /// The growing ends of each line, starting on its two dots.
        /// </summary>
        public int[] TipA;
        public int[] TipB;
        public bool[] Joined;
        /// <summary>
        /// Scratch for Reachable, which resets what it reads.
        /// </summary>
        public int[] Region;
        public int[] Queue;
        public bool[] Touched;

        public State(PuzzleGrid grid)
        {
            var cells = grid.Rows * grid.Cols;
            Owner = new int[cells];
            Array.Fill(Owner, -1);
            for (var cell = 0; cell < cells; cell++)
            {
                if (grid.Dot[cell] >= 0)
                {
                    // Dots belong to their line from the start, so they are not seen as free.
                    Owner[cell] = grid.Dot[cell];
                }
                else if (grid.Kinds[cell] != 0)
                {
                    Owner[cell] = -3;
                }
            }
            TipA = new int[grid.Pairs.Count];
            TipB = new int[grid.Pairs.Count];
            Joined = new bool[grid.Pairs.Count];
            for (var i = 0; i < grid.Pairs.Count; i++)
            {
                TipA[i] = grid.Pairs[i].A;
                TipB[i] = grid.Pairs[i].B;
            }
            Region = new int[cells];
            Queue = new int[cells];
            Touched = new bool[cells];
        }

        private State(State other)
        {
            // The board is cloned because a guess writes to it; the scratch arrays are shared to
            // spare allocations.
            Owner = (int[])other.Owner.Clone();
            TipA = (int[])other.TipA.Clone();
            TipB = (int[])other.TipB.Clone();
            Joined = (bool[])other.Joined.Clone();
            Region = other.Region;
            Queue = other.Queue;
            Touched = other.Touched;
        }

        public State Copy() => new(this);

        public void CopyFrom(State other)
        {
            // Takes over the arrays themselves, so other must not be changed afterwards.
            Owner = other.Owner;
            TipA = other.TipA;
            TipB = other.TipB;
            Joined = other.Joined;
        }

        /// <summary>
        /// Joined lines alone are not enough: a cell still at -1 fails, while closed cells at -3
        /// pass.
        /// </summary>
        public bool IsSolved(PuzzleGrid grid)
        {
            foreach (var j in Joined)
            {
                if (!j)
                {
                    return false;
                }
            }
            foreach (var o in Owner)
            {
                if (o == -1)
                {
                    return false;
                }
            }
            return true;
        }
    }
}
