/*
 * Finds a shortest sequence of slides that solves an Unblock board, working on integers instead of
 * board objects. Fits decides whether a board can be encoded, and must hold before Solve is
 * called. Solve precomputes a cell mask per block and position, then takes packed states from a
 * Frontier in insertion order and adds the states one slide away. Frontier filters repeats and
 * records parents, which Rebuild follows back from the solved node to produce real boards. The
 * Frontier is reused between searches on a thread, so Reset comes first and Trim last.
 */
using static Octoplay.Games.Unblock.Rules.BlockOrientation;

namespace Octoplay.Games.Unblock.Rules;

/// <summary>
/// The breadth-first search on packed positions: a block only ever changes its one moving coordinate, so a
/// position is 3 bits per block in a ulong, and cells are bits of an 8 × 8 mask (bit = row × 8 + column).
/// Visits positions and emits moves in exactly the order of the board search, so it returns the same solution.
/// </summary>
internal static class PackedSearch
{
    private const int Bits = 3;
    /// <summary>
    /// 21 blocks use 63 bits, which leaves the top bit clear, so the state + 1 stored by the seen
    /// set cannot wrap to 0.
    /// </summary>
    private const int MaxBlocks = 64 / Bits;
    private const int Positions = 1 << Bits;

    /// <summary>Whether every block of the start can be encoded (8 × 8 cell range, positions 0…7).</summary>
    public static bool Fits(Block[] blocks)
    {
        if (blocks.Length == 0 || blocks.Length > MaxBlocks)
        {
            return false;
        }

        foreach (Block b in blocks)
        {
            if (b.Length < 1 || b.Length > Board.Width || b.Row < 0 || b.Column < 0)
            {
                return false;
            }

            int end = (b.IsHorizontal ? b.Column : b.Row) + b.Length;
            int across = b.IsHorizontal ? b.Row : b.Column;
            // The end is exclusive and may equal 8, while across is a cell index and must stay
            // below 8; otherwise mask bits would spill into another row or past the ulong.
            if (end > Positions || across >= Positions)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Returns null when the queue runs dry without a solved position. One slide of any distance
    /// counts as one move. Cancellation surfaces as an OperationCanceledException rather than a
    /// null result.
    /// </summary>
    public static BoardSolution? Solve(Board start, out SearchStats stats, CancellationToken cancel)
    {
        Block[] blocks = start.Blocks;
        int n = blocks.Length;
        Span<ulong> masks = stackalloc ulong[n * Positions];
        Span<int> maxForward = stackalloc int[n];
        Span<int> edge = stackalloc int[n];
        Span<int> lengths = stackalloc int[n];
        Span<bool> horizontal = stackalloc bool[n];
        ulong state = 0;
        for (int i = 0; i < n; i++)
        {
            Block b = blocks[i];
            horizontal[i] = b.IsHorizontal;
            lengths[i] = b.Length;
            edge[i] = b.IsHorizontal ? Board.Width : Board.Height;
            // A horizontal target gets one position beyond the board: with length 2 it may reach
            // column 5, where others of that length stop at 4.
            maxForward[i] = edge[i] - b.Length + (b.IsHorizontal && i == 0 ? 1 : 0);
            for (int p = 0; p + b.Length <= Positions; p++)
            {
                masks[(i * Positions) + p] = CellMask(b, p);
            }

            state |= (ulong)(b.IsHorizontal ? b.Column : b.Row) << (Bits * i);
        }

        bool targetMoves = blocks[0].IsHorizontal;
        // A vertical target never changes column, so its answer is known up front: either the
        // start is already the goal or no reachable state is.
        bool targetFixedSolved = !targetMoves && blocks[0].Column > 4;

        // Buffers are kept per thread: the search runs on workers, and one search per thread at a time.
        Frontier frontier = t_frontier ??= new Frontier();
        frontier.Reset(state);
        int head = 0;
        int goal = -1;
        Span<int> pos = stackalloc int[n];
        Span<ulong> prefix = stackalloc ulong[n + 1];
        Span<ulong> suffix = stackalloc ulong[n + 1];
        while (head < frontier.Count)
        {
            int node = head++;
            // Read through the property each time, because Add may replace the array when it
            // grows.
            ulong s = frontier.States[node];
            if ((head & 1023) == 0)
            {
                cancel.ThrowIfCancellationRequested();
            }

            // Block 0 sits in the lowest three bits. Testing on removal from the queue, which is
            // ordered by move count, makes the first solved state a shortest one.
            if (targetFixedSolved || (targetMoves && (int)(s & (Positions - 1)) > 4))
            {
                goal = node;
                break;
            }

            // prefix[i] covers the blocks before i and suffix[i + 1] those after it, so two passes
            // give every block its obstacles without a nested loop.
            prefix[0] = 0;
            for (int i = 0; i < n; i++)
            {
                pos[i] = (int)(s >> (Bits * i)) & (Positions - 1);
                prefix[i + 1] = prefix[i] | masks[(i * Positions) + pos[i]];
            }

            suffix[n] = 0;
            for (int i = n - 1; i >= 0; i--)
            {
                suffix[i] = suffix[i + 1] | masks[(i * Positions) + pos[i]];
            }

            for (int i = 0; i < n; i++)
            {
                // Blocks may overlap in a malformed start, so "the others" is built without block i, not subtracted.
                ulong others = prefix[i] | suffix[i + 1];
                int p = pos[i];
                int shift = Bits * i;
                ulong rest = s & ~((ulong)(Positions - 1) << shift);
                ReadOnlySpan<ulong> own = masks.Slice(i * Positions, Positions);
                // This matters only for the target: a length-2 target at column 3 can slide to 4
                // or 5, but at column 4 it touches the edge (4 + 2 = 6) and gets no forward move.
                bool hasForward = p + lengths[i] != edge[i];
                int forward = p;
                if (hasForward)
                {
                    // Advancing one cell at a time stops at the first obstacle, so a block cannot
                    // jump over another.
                    while (forward < maxForward[i] && (own[forward + 1] & others) == 0)
                    {
                        forward++;
                    }
                }

                int backward = p;
                while (backward > 0 && (own[backward - 1] & others) == 0)
                {
                    backward--;
                }

                // The order of adding decides which of several equally short solutions is found:
                // forward first for horizontal blocks, backward first for vertical ones, farthest
                // slide first in both directions.
                if (horizontal[i])
                {
                    for (int q = forward; q > p; q--)
                    {
                        frontier.Add(rest | ((ulong)q << shift), node);
                    }
                }

                for (int q = backward; q < p; q++)
                {
                    frontier.Add(rest | ((ulong)q << shift), node);
                }

                if (!horizontal[i])
                {
                    for (int q = forward; q > p; q--)
                    {
                        frontier.Add(rest | ((ulong)q << shift), node);
                    }
                }
            }
        }

        stats = new SearchStats(head, frontier.Count);
        BoardSolution? solution = goal < 0 ? null : Rebuild(start, frontier.States, frontier.Parents, goal);
        // Must follow Rebuild, which still needs the states and parents that this may discard.
        frontier.Trim();
        return solution;
    }

    private static ulong CellMask(Block b, int p)
    {
        ulong mask = 0;
        for (int k = 0; k < b.Length; k++)
        {
            int row = b.IsHorizontal ? b.Row : p + k;
            int col = b.IsHorizontal ? p + k : b.Column;
            // Eight columns per row leave room for the exit position: a length-2 target in row 2
            // at column 5 sets bits 21 and 22 without wrapping into row 3.
            mask |= 1UL << ((row * Positions) + col);
        }

        return mask;
    }

    private static BoardSolution Rebuild(Board start, ulong[] states, int[] parents, int goal)
    {
        int length = 0;
        // The root's parent is -1, so this counts moves only; a start that is already solved gives
        // 0 and a solution holding just the start.
        for (int k = goal; parents[k] >= 0; k = parents[k])
        {
            length++;
        }

        Block[] template = start.Blocks;
        var boards = new Board[length + 1];
        boards[0] = start;
        int step = length;
        for (int k = goal; parents[k] >= 0; k = parents[k], step--)
        {
            ulong s = states[k];
            ulong changed = s ^ states[parents[k]];
            // A child differs from its parent in one 3-bit field, so the lowest changed bit names
            // the block: block 2 going from 1 to 3 flips bit 7, and 7 / 3 = 2.
            int moved = System.Numerics.BitOperations.TrailingZeroCount(changed) / Bits;
            var blocks = new Block[template.Length];
            for (int i = 0; i < blocks.Length; i++)
            {
                Block b = template[i];
                int p = (int)(s >> (Bits * i)) & (Positions - 1);
                blocks[i] = b.IsHorizontal
                    ? new Block(Orientation.Horizontal, b.Row, p, b.Length)
                    : new Block(Orientation.Vertical, p, b.Column, b.Length);
            }

            boards[step] = new Board(blocks, moved);
        }

        return new BoardSolution(boards);
    }

    /// <summary>
    /// Created on first use in Solve, since an initializer on a thread-static field runs for one
    /// thread only.
    /// </summary>
    [ThreadStatic]
    private static Frontier? t_frontier;

    /// <summary>
    /// The queue in insertion order (position and parent per node) and an open-addressing set of the positions
    /// seen; set slots hold position + 1 so that 0 marks an empty slot.
    /// </summary>
    private sealed class Frontier
    {
        private const int StartCapacity = 1 << 12;
        private const int KeepCapacity = 1 << 16;

        private ulong[] _slots = new ulong[StartCapacity * 2];
        /// <summary>
        /// Keeps the top 13 bits of the hash as the index into 8192 slots; it must change whenever
        /// the slot count does.
        /// </summary>
        private int _shift = 64 - 13;
        private int _seen;

        public ulong[] States { get; private set; } = new ulong[StartCapacity];

        public int[] Parents { get; private set; } = new int[StartCapacity];

        public int Count { get; private set; }

        public void Reset(ulong start)
        {
            // Grown buffers are kept, but old keys must go or they would hide states of the new
            // search.
            Array.Clear(_slots);
            _seen = 0;
            States[0] = start;
            Parents[0] = -1;
            Count = 1;
        }

        /// <summary>Queues <paramref name="state"/> unless it was seen before.</summary>
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        public void Add(ulong state, int parent)
        {
            ulong key = state + 1;
            ulong[] slots = _slots;
            int mask = slots.Length - 1;
            int i = (int)((key * 0x9E3779B97F4A7C15UL) >> _shift);
            while (true)
            {
                ulong at = slots[i];
                if (at == key)
                {
                    return;
                }

                if (at == 0)
                {
                    break;
                }

                i = (i + 1) & mask;
            }

            slots[i] = key;
            // Keeping the table at most half full guarantees an empty slot, which is what ends the
            // probe loop above.
            if (++_seen * 2 > slots.Length)
            {
                GrowSet();
            }

            // Both arrays share the node index, so they grow together.
            if (Count == States.Length)
            {
                States = Grow(States);
                Parents = Grow(Parents);
            }

            States[Count] = state;
            Parents[Count] = parent;
            Count++;
        }

        /// <summary>Lets go of buffers an unusually large search left behind.</summary>
        public void Trim()
        {
            // All buffers and the shift return to their starting sizes together; Reset must run
            // before the next Add because Count and the seen total are left as they were.
            if (States.Length > KeepCapacity)
            {
                States = new ulong[StartCapacity];
                Parents = new int[StartCapacity];
                _slots = new ulong[StartCapacity * 2];
                _shift = 64 - 13;
            }
        }

        private static T[] Grow<T>(T[] array)
        {
            var bigger = new T[array.Length * 2];
            Array.Copy(array, bigger, array.Length);
            return bigger;
        }

        private void GrowSet()
        {
            var bigger = new ulong[_slots.Length * 2];
            // Doubling the table takes one more hash bit, so each key must be placed again from
            // its new home slot.
            int shift = _shift - 1;
            int mask = bigger.Length - 1;
            foreach (ulong key in _slots)
            {
                if (key == 0)
                {
                    continue;
                }

                int i = (int)((key * 0x9E3779B97F4A7C15UL) >> shift);
                while (bigger[i] != 0)
                {
                    i = (i + 1) & mask;
                }

                bigger[i] = key;
            }

            _slots = bigger;
            _shift = shift;
        }
    }
}
