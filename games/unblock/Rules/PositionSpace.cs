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
        var index = new Dictionary<ulong, int>();
        var states = new List<ulong>();
        var edgeFrom = new List<int>();
        var edgeTo = new List<int>();
        var next = new List<ulong>(32);
        ulong first = layout.Pack(template);
        index[first] = 0;
        states.Add(first);
        for (int head = 0; head < states.Count; head++)
        {
            if ((head & 1023) == 0)
            {
                cancel.ThrowIfCancellationRequested();
            }

            next.Clear();
            layout.Moves(states[head], next);
            foreach (ulong n in next)
            {
                if (!index.TryGetValue(n, out int at))
                {
                    if (states.Count >= limit)
                    {
                        return null;
                    }

                    at = states.Count;
                    index[n] = at;
                    states.Add(n);
                }

                edgeFrom.Add(head);
                edgeTo.Add(at);
            }
        }

        // Backwards from every solved position: predecessors grouped by the position they lead to.
        int count = states.Count;
        var start0 = new int[count + 1];
        foreach (int t in edgeTo)
        {
            start0[t + 1]++;
        }

        for (int i = 0; i < count; i++)
        {
            start0[i + 1] += start0[i];
        }

        var fill = (int[])start0.Clone();
        var preds = new int[edgeTo.Count];
        for (int e = 0; e < edgeTo.Count; e++)
        {
            preds[fill[edgeTo[e]]++] = edgeFrom[e];
        }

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
            for (int k = start0[v]; k < start0[v + 1]; k++)
            {
                int u = preds[k];
                if (toGoal[u] < 0)
                {
                    toGoal[u] = toGoal[v] + 1;
                    queue[tail++] = u;
                }
            }
        }

        return new PositionSpace(template, [.. states], toGoal);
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
