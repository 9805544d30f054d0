namespace Octoplay.Games.DotConnect.Rules;

/// <summary>
/// Counts the solutions of a level, up to 2, exactly: every pair joined by a path of orthogonal steps, no cell
/// shared, every open cell covered. A row-by-row frontier DP over edge sets: the frontier holds, for each
/// column and for the cell to the left, the line end crossing into the next cell, labelled either with its dot
/// pair or, for a piece not yet tied to a dot, with a tag shared by its two open ends.
/// </summary>
public sealed class SolutionCounter
{
    private const int Bits = 5;
    private const int MaxLabel = (1 << Bits) - 1;
    private const int MaxSlots = 12;

    private StateTable current = new(1 << 12);
    private StateTable next = new(1 << 12);
    private readonly int[] slots = new int[MaxSlots + 1];
    private readonly int[] relabel = new int[MaxLabel + 1];

    /// <summary>0, 1, or 2 meaning "two or more".</summary>
    public int Count(PuzzleGrid grid)
    {
        if (grid.Cols > grid.Rows)
        {
            grid = grid.Transposed();
        }
        var width = grid.Cols;
        if (width + 1 > MaxSlots)
        {
            throw new ArgumentException($"grids narrower than {MaxSlots} cells on their short side only", nameof(grid));
        }
        var colours = grid.Pairs.Count;
        if (colours + ((width + 1) / 2) + 1 > MaxLabel)
        {
            throw new ArgumentException("too many dot pairs for the frontier labels", nameof(grid));
        }
        current.Clear();
        current.Add(0UL, 1);
        for (var cell = 0; cell < grid.Rows * width; cell++)
        {
            next.Clear();
            Step(grid, cell, width, colours);
            (current, next) = (next, current);
            if (current.Count == 0)
            {
                return 0;
            }
        }
        return current.Get(0UL);
    }

    /// <summary>The most states held at one cell during the last count (for benchmarks).</summary>
    public int PeakStates { get; private set; }

    private void Step(PuzzleGrid grid, int cell, int width, int colours)
    {
        var r = cell / width;
        var c = cell % width;
        var rows = grid.Rows;
        var canDown = r + 1 < rows && grid.IsUsable(cell + width);
        var canRight = c + 1 < width && grid.IsUsable(cell + 1);
        var dot = grid.Dot[cell];
        var open = dot < 0 && grid.Kinds[cell] == 0;
        var upShift = c * Bits;
        var leftShift = width * Bits;
        const ulong mask = MaxLabel;

        var keys = current.Keys;
        var counts = current.Counts;
        for (var k = 0; k < keys.Length; k++)
        {
            var count = counts[k];
            if (count == 0)
            {
                continue;
            }
            var state = keys[k];
            var up = (int)((state >> upShift) & mask);
            var left = (int)((state >> leftShift) & mask);
            var rest = state & ~((mask << upShift) | (mask << leftShift));

            if (dot >= 0)
            {
                var label = dot + 1;
                if (up != 0 && left != 0)
                {
                    continue;
                }
                var plug = up | left;
                if (plug != 0)
                {
                    if (Join(rest, plug, label, colours, width, out var joined))
                    {
                        Emit(joined, count, colours, width);
                    }
                    continue;
                }
                if (canDown)
                {
                    Emit(rest | ((ulong)label << upShift), count, colours, width);
                }
                if (canRight)
                {
                    Emit(rest | ((ulong)label << leftShift), count, colours, width);
                }
                continue;
            }
            if (!open)
            {
                if (up == 0 && left == 0)
                {
                    Emit(rest, count, colours, width);
                }
                continue;
            }
            if (up != 0 && left != 0)
            {
                if (Join(rest, up, left, colours, width, out var joined))
                {
                    Emit(joined, count, colours, width);
                }
                continue;
            }
            var p = up | left;
            if (p != 0)
            {
                if (canDown)
                {
                    Emit(rest | ((ulong)p << upShift), count, colours, width);
                }
                if (canRight)
                {
                    Emit(rest | ((ulong)p << leftShift), count, colours, width);
                }
                continue;
            }
            if (canDown && canRight)
            {
                // A fresh piece: both its ends get a tag no other piece uses (MaxLabel, renumbered on emit).
                Emit(rest | ((ulong)MaxLabel << upShift) | ((ulong)MaxLabel << leftShift), count, colours, width);
            }
        }
        if (next.Count > PeakStates)
        {
            PeakStates = next.Count;
        }
    }

    /// <summary>Joins two line ends meeting in one cell; false when that would tie two different pairs or close a loop.</summary>
    private static bool Join(ulong rest, int a, int b, int colours, int width, out ulong joined)
    {
        joined = rest;
        var aColour = a <= colours;
        var bColour = b <= colours;
        if (aColour && bColour)
        {
            return a == b;
        }
        if (a == b)
        {
            return false;
        }
        // At least one side is a loose piece: its other open end takes the other side's label.
        int from, to;
        if (!aColour)
        {
            from = a;
            to = b;
        }
        else
        {
            from = b;
            to = a;
        }
        for (var s = 0; s <= width; s++)
        {
            var shift = s * Bits;
            if ((int)((rest >> shift) & MaxLabel) == from)
            {
                joined = (rest & ~((ulong)MaxLabel << shift)) | ((ulong)to << shift);
                return true;
            }
        }
        return true;
    }

    private void Emit(ulong state, byte count, int colours, int width)
    {
        // Renumber the loose-piece tags in slot order so equal frontiers meet in one entry.
        var nextTag = colours + 1;
        var any = false;
        for (var s = 0; s <= width; s++)
        {
            var v = (int)((state >> (s * Bits)) & MaxLabel);
            slots[s] = v;
            any |= v > colours;
        }
        if (any)
        {
            Array.Clear(relabel);
            state = 0;
            for (var s = 0; s <= width; s++)
            {
                var v = slots[s];
                if (v > colours)
                {
                    if (relabel[v] == 0)
                    {
                        relabel[v] = nextTag++;
                    }
                    v = relabel[v];
                }
                state |= (ulong)v << (s * Bits);
            }
        }
        next.Add(state, count);
    }

    /// <summary>Open-addressed map from frontier to a count capped at 2.</summary>
    private sealed class StateTable(int capacity)
    {
        public ulong[] Keys = new ulong[capacity];
        public byte[] Counts = new byte[capacity];

        public int Count { get; private set; }

        public void Clear()
        {
            if (Count > 0)
            {
                Array.Clear(Counts);
            }
            Count = 0;
        }

        public byte Get(ulong key)
        {
            var m = Keys.Length - 1;
            for (var i = (int)(Mix(key) & (ulong)m); ; i = (i + 1) & m)
            {
                if (Counts[i] == 0)
                {
                    return 0;
                }
                if (Keys[i] == key)
                {
                    return Counts[i];
                }
            }
        }

        public void Add(ulong key, byte count)
        {
            if ((Count + 1) * 2 > Keys.Length)
            {
                Grow();
            }
            var m = Keys.Length - 1;
            for (var i = (int)(Mix(key) & (ulong)m); ; i = (i + 1) & m)
            {
                if (Counts[i] == 0)
                {
                    Keys[i] = key;
                    Counts[i] = Math.Min(count, (byte)2);
                    Count++;
                    return;
                }
                if (Keys[i] == key)
                {
                    Counts[i] = (byte)Math.Min(2, Counts[i] + count);
                    return;
                }
            }
        }

        private void Grow()
        {
            var oldKeys = Keys;
            var oldCounts = Counts;
            Keys = new ulong[oldKeys.Length * 2];
            Counts = new byte[oldKeys.Length * 2];
            Count = 0;
            for (var i = 0; i < oldKeys.Length; i++)
            {
                if (oldCounts[i] != 0)
                {
                    Add(oldKeys[i], oldCounts[i]);
                }
            }
        }

        private static ulong Mix(ulong x)
        {
            x ^= x >> 33;
            x *= 0xff51afd7ed558ccdUL;
            x ^= x >> 33;
            return x;
        }
    }
}
