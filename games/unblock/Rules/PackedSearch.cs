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
            if (end > Positions || across >= Positions)
            {
                return false;
            }
        }

        return true;
    }

    public static BoardSolution? Solve(Board start, out SearchStats stats, CancellationToken cancel)
    {
        Block[] blocks = start.Blocks;
        int n = blocks.Length;
        Span<ulong> masks = stackalloc ulong[n * Positions];
        Span<int> maxForward = stackalloc int[n];
        Span<int> edge = stackalloc int[n];
        Span<bool> horizontal = stackalloc bool[n];
        ulong state = 0;
        for (int i = 0; i < n; i++)
        {
            Block b = blocks[i];
            horizontal[i] = b.IsHorizontal;
            edge[i] = b.IsHorizontal ? Board.Width : Board.Height;
            maxForward[i] = edge[i] - b.Length + (b.IsHorizontal && i == 0 ? 1 : 0);
            for (int p = 0; p + b.Length <= Positions; p++)
            {
                masks[(i * Positions) + p] = CellMask(b, p);
            }

            state |= (ulong)(b.IsHorizontal ? b.Column : b.Row) << (Bits * i);
        }

        bool targetMoves = blocks[0].IsHorizontal;
        bool targetFixedSolved = !targetMoves && blocks[0].Column > 4;

        var states = new ulong[1024];
        var parents = new int[1024];
        var seen = new PackedSet(2048);
        states[0] = state;
        parents[0] = -1;
        int count = 1;
        int head = 0;
        int goal = -1;
        Span<int> pos = stackalloc int[n];
        Span<ulong> prefix = stackalloc ulong[n + 1];
        Span<ulong> suffix = stackalloc ulong[n + 1];
        while (head < count)
        {
            int node = head++;
            ulong s = states[node];
            if ((head & 1023) == 0)
            {
                cancel.ThrowIfCancellationRequested();
            }

            if (targetFixedSolved || (targetMoves && (int)(s & (Positions - 1)) > 4))
            {
                goal = node;
                break;
            }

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
                bool hasForward = p + blocks[i].Length != edge[i];
                if (horizontal[i] && hasForward)
                {
                    EmitForward(own, others, p, maxForward[i], rest, shift, node, ref states, ref parents, ref count, seen);
                }

                int far = p;
                while (far > 0 && (own[far - 1] & others) == 0)
                {
                    far--;
                }

                for (int q = far; q < p; q++)
                {
                    Add(rest | ((ulong)q << shift), node, ref states, ref parents, ref count, seen);
                }

                if (!horizontal[i] && hasForward)
                {
                    EmitForward(own, others, p, maxForward[i], rest, shift, node, ref states, ref parents, ref count, seen);
                }
            }
        }

        stats = new SearchStats(head, count);
        return goal < 0 ? null : Rebuild(start, states, parents, goal);
    }

    private static void EmitForward(
        ReadOnlySpan<ulong> own, ulong others, int p, int max, ulong rest, int shift, int node,
        ref ulong[] states, ref int[] parents, ref int count, PackedSet seen)
    {
        int far = p;
        while (far < max && (own[far + 1] & others) == 0)
        {
            far++;
        }

        for (int q = far; q > p; q--)
        {
            Add(rest | ((ulong)q << shift), node, ref states, ref parents, ref count, seen);
        }
    }

    private static void Add(ulong next, int node, ref ulong[] states, ref int[] parents, ref int count, PackedSet seen)
    {
        if (!seen.Add(next))
        {
            return;
        }

        if (count == states.Length)
        {
            Array.Resize(ref states, count * 2);
            Array.Resize(ref parents, count * 2);
        }

        states[count] = next;
        parents[count] = node;
        count++;
    }

    private static ulong CellMask(Block b, int p)
    {
        ulong mask = 0;
        for (int k = 0; k < b.Length; k++)
        {
            int row = b.IsHorizontal ? b.Row : p + k;
            int col = b.IsHorizontal ? p + k : b.Column;
            mask |= 1UL << ((row * Positions) + col);
        }

        return mask;
    }

    private static BoardSolution Rebuild(Board start, ulong[] states, int[] parents, int goal)
    {
        int length = 0;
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

    /// <summary>Open-addressing set of packed positions; slots hold position + 1 so 0 marks an empty slot.</summary>
    private sealed class PackedSet(int capacity)
    {
        private ulong[] _slots = new ulong[capacity];
        private int _count;

        public bool Add(ulong value)
        {
            if ((_count + 1) * 2 > _slots.Length)
            {
                Grow();
            }

            if (!Insert(_slots, value + 1))
            {
                return false;
            }

            _count++;
            return true;
        }

        private static bool Insert(ulong[] slots, ulong key)
        {
            int mask = slots.Length - 1;
            int i = Slot(key, mask);
            while (true)
            {
                ulong at = slots[i];
                if (at == 0)
                {
                    slots[i] = key;
                    return true;
                }

                if (at == key)
                {
                    return false;
                }

                i = (i + 1) & mask;
            }
        }

        private static int Slot(ulong key, int mask) => (int)((key * 0x9E3779B97F4A7C15UL) >> 32) & mask;

        private void Grow()
        {
            var bigger = new ulong[_slots.Length * 2];
            foreach (ulong key in _slots)
            {
                if (key != 0)
                {
                    Insert(bigger, key);
                }
            }

            _slots = bigger;
        }
    }
}
