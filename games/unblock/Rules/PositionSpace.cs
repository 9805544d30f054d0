using static Octoplay.Games.Unblock.Rules.BlockOrientation;

namespace Octoplay.Games.Unblock.Rules;

/// <summary>
/// Every position reachable from a start, with each one's distance to the nearest solved position. Found by a
/// breadth-first walk from the start and then a walk backwards from all solved positions, so it also names the
/// position of the set that is farthest from a solution (how hard boards are made from easy ones).
/// </summary>
/// <remarks>Moves are those of <see cref="Board.GetLegalMoves"/>, so distances agree with the solver's optimum.</remarks>
public sealed class PositionSpace
{
    private const int Bits = 3;
    private const int Positions = 1 << Bits;

    private readonly Block[] _template;
    private readonly ulong[] _states;
    private readonly int[] _toGoal;

    private PositionSpace(Block[] template, ulong[] states, int[] toGoal)
    {
        _template = template;
        _states = states;
        _toGoal = toGoal;
        Deepest = -1;
        for (int i = 0; i < toGoal.Length; i++)
        {
            if (toGoal[i] > Deepest)
            {
                Deepest = toGoal[i];
                DeepestIndex = i;
            }
        }
    }

    /// <summary>Number of positions reachable from the start (the start included).</summary>
    public int Count => _states.Length;

    /// <summary>Fewest moves from the start to a solved position; −1 when none is reachable.</summary>
    public int Optimum => _toGoal[0];

    /// <summary>The largest distance to a solution over the set; −1 when nothing is solvable.</summary>
    public int Deepest { get; }

    /// <summary>Index of the first position at <see cref="Deepest"/>, in the order the walk found them.</summary>
    public int DeepestIndex { get; }

    public int DistanceToGoal(int index) => _toGoal[index];

    /// <summary>Position <paramref name="index"/> as a board (index 0 is the start).</summary>
    public Board BoardAt(int index)
    {
        ulong s = _states[index];
        var blocks = new Block[_template.Length];
        for (int i = 0; i < blocks.Length; i++)
        {
            Block b = _template[i];
            int p = (int)(s >> (Bits * i)) & (Positions - 1);
            blocks[i] = b.IsHorizontal
                ? new Block(Orientation.Horizontal, b.Row, p, b.Length)
                : new Block(Orientation.Vertical, p, b.Column, b.Length);
        }

        return new Board(blocks);
    }

    /// <summary>The set as a compact <see cref="DistanceMap"/>; null when a distance does not fit its byte.</summary>
    internal DistanceMap? ToDistanceMap()
    {
        if (Deepest >= byte.MaxValue)
        {
            return null;
        }

        ulong[] positions = (ulong[])_states.Clone();
        int[] order = new int[positions.Length];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        Array.Sort(positions, order);
        var distances = new byte[positions.Length];
        for (int i = 0; i < distances.Length; i++)
        {
            distances[i] = DistanceMap.ToByte(_toGoal[order[i]]);
        }

        return new DistanceMap(_template, positions, distances);
    }

    /// <summary>
    /// Walks every position reachable from <paramref name="start"/>; null when the board cannot be packed
    /// (more than 21 blocks or off the grid) or the set grows past <paramref name="limit"/> positions.
    /// </summary>
    public static PositionSpace? Explore(Board start, int limit = 2_000_000, CancellationToken cancel = default)
    {
        Block[] template = (Block[])start.Blocks.Clone();
        if (!PackedSearch.Fits(template) || !template[0].IsHorizontal)
        {
            return null;
        }

        var layout = new Layout(template);
        var seen = new StateIndex();
        var next = new List<ulong>(32);
        seen.Add(layout.Pack(template));
        for (int head = 0; head < seen.Count; head++)
        {
            if ((head & 1023) == 0)
            {
                cancel.ThrowIfCancellationRequested();
            }

            next.Clear();
            layout.Moves(seen.States[head], next);
            foreach (ulong n in next)
            {
                if (seen.Add(n) && seen.Count > limit)
                {
                    return null;
                }
            }
        }

        // Backwards from every solved position. A slide can be undone by the slide back, so the positions leading to
        // one are its own successors, except that a target standing at the edge has no move into the exit.
        int count = seen.Count;
        ulong[] states = seen.States;
        var toGoal = new int[count];
        Array.Fill(toGoal, -1);
        var queue = new int[count];
        int tail = 0;
        for (int i = 0; i < count; i++)
        {
            if ((int)(states[i] & (Positions - 1)) > 4)
            {
                toGoal[i] = 0;
                queue[tail++] = i;
            }
        }

        for (int head = 0; head < tail; head++)
        {
            int v = queue[head];
            bool vSolved = (int)(states[v] & (Positions - 1)) > 4;
            next.Clear();
            layout.Moves(states[v], next);
            foreach (ulong n in next)
            {
                if (vSolved && (int)(n & (Positions - 1)) == Board.Width - 2)
                {
                    continue;
                }

                int u = seen.IndexOf(n);
                if (toGoal[u] < 0)
                {
                    toGoal[u] = toGoal[v] + 1;
                    queue[tail++] = u;
                }
            }
        }

        return new PositionSpace(template, states[..count], toGoal);
    }

    /// <summary>Positions in the order found, with an open-addressing index (slots hold position + 1; 0 is empty).</summary>
    private sealed class StateIndex
    {
        private ulong[] _slots = new ulong[1 << 12];
        private int[] _at = new int[1 << 12];
        private int _shift = 64 - 12;

        public ulong[] States { get; private set; } = new ulong[1 << 10];

        public int Count { get; private set; }

        /// <summary>Adds <paramref name="state"/> unless known; true when it was new.</summary>
        public bool Add(ulong state)
        {
            int i = Find(state + 1);
            if (_slots[i] != 0)
            {
                return false;
            }

            _slots[i] = state + 1;
            _at[i] = Count;
            if (Count == States.Length)
            {
                var bigger = new ulong[States.Length * 2];
                States.CopyTo(bigger, 0);
                States = bigger;
            }

            States[Count++] = state;
            if (Count * 2 > _slots.Length)
            {
                Grow();
            }

            return true;
        }

        public int IndexOf(ulong state)
        {
            int i = Find(state + 1);
            return _slots[i] == 0 ? -1 : _at[i];
        }

        private int Find(ulong key)
        {
            int mask = _slots.Length - 1;
            int i = (int)((key * 0x9E3779B97F4A7C15UL) >> _shift);
            while (_slots[i] != 0 && _slots[i] != key)
            {
                i = (i + 1) & mask;
            }

            return i;
        }

        private void Grow()
        {
            ulong[] oldSlots = _slots;
            int[] oldAt = _at;
            _slots = new ulong[oldSlots.Length * 2];
            _at = new int[oldSlots.Length * 2];
            _shift--;
            for (int k = 0; k < oldSlots.Length; k++)
            {
                if (oldSlots[k] != 0)
                {
                    int i = Find(oldSlots[k]);
                    _slots[i] = oldSlots[k];
                    _at[i] = oldAt[k];
                }
            }
        }
    }

    /// <summary>Cell masks of every block at every position; a position is 3 bits per block.</summary>
    private sealed class Layout
    {
        private readonly ulong[] _masks;
        private readonly int[] _maxForward;
        private readonly int[] _edge;
        private readonly int[] _length;
        private readonly bool[] _horizontal;
        private readonly int _n;

        public Layout(Block[] blocks)
        {
            _n = blocks.Length;
            _masks = new ulong[_n * Positions];
            _maxForward = new int[_n];
            _edge = new int[_n];
            _length = new int[_n];
            _horizontal = new bool[_n];
            for (int i = 0; i < _n; i++)
            {
                Block b = blocks[i];
                _horizontal[i] = b.IsHorizontal;
                _length[i] = b.Length;
                _edge[i] = b.IsHorizontal ? Board.Width : Board.Height;
                _maxForward[i] = _edge[i] - b.Length + (b.IsHorizontal && i == 0 ? 1 : 0);
                for (int p = 0; p + b.Length <= Positions; p++)
                {
                    ulong mask = 0;
                    for (int k = 0; k < b.Length; k++)
                    {
                        int row = b.IsHorizontal ? b.Row : p + k;
                        int col = b.IsHorizontal ? p + k : b.Column;
                        mask |= 1UL << ((row * Positions) + col);
                    }

                    _masks[(i * Positions) + p] = mask;
                }
            }
        }

        public ulong Pack(Block[] blocks)
        {
            ulong state = 0;
            for (int i = 0; i < blocks.Length; i++)
            {
                state |= (ulong)(blocks[i].IsHorizontal ? blocks[i].Column : blocks[i].Row) << (Bits * i);
            }

            return state;
        }

        public void Moves(ulong s, List<ulong> into)
        {
            ulong all = 0;
            for (int i = 0; i < _n; i++)
            {
                all |= _masks[(i * Positions) + Position(s, i)];
            }

            for (int i = 0; i < _n; i++)
            {
                int p = Position(s, i);
                ulong others = all & ~_masks[(i * Positions) + p];
                int shift = Bits * i;
                ulong rest = s & ~((ulong)(Positions - 1) << shift);
                int forward = p;
                if (p + _length[i] != _edge[i])
                {
                    while (forward < _maxForward[i] && (_masks[(i * Positions) + forward + 1] & others) == 0)
                    {
                        forward++;
                    }
                }

                int backward = p;
                while (backward > 0 && (_masks[(i * Positions) + backward - 1] & others) == 0)
                {
                    backward--;
                }

                for (int q = forward; q > p; q--)
                {
                    into.Add(rest | ((ulong)q << shift));
                }

                for (int q = backward; q < p; q++)
                {
                    into.Add(rest | ((ulong)q << shift));
                }
            }
        }

        private static int Position(ulong s, int i) => (int)(s >> (Bits * i)) & (Positions - 1);
    }
}
