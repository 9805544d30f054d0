namespace Octoplay.Games.ColorRing.Rules;

/// <summary>
/// The square board: Size x Size cells of three slots. Cell index k = y * Size + x, x the column (0 at the left),
/// y the row (0 at the top), the same order as the board's children in the scene.
/// Read freely; only <see cref="ColorRingGame"/> changes it.
/// </summary>
public sealed class ColorRingBoard
{
    private readonly RingColor[] slots;

    public ColorRingBoard(int size = 3)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        Size = size;
        slots = new RingColor[size * size * RingSet.SlotCount];
    }

    public int Size { get; }

    public int CellCount => Size * Size;

    public RingColor this[int cell, int slot] => slots[(cell * RingSet.SlotCount) + slot];

    public int IndexOf(int x, int y) => (y * Size) + x;

    public CellPos PosOf(int cell) => new(cell % Size, cell / Size);

    public bool IsOnBoard(int x, int y) => x >= 0 && y >= 0 && x < Size && y < Size;

    public bool IsCell(int cell) => cell >= 0 && cell < CellCount;

    public RingSet GetCell(int cell)
    {
        int b = cell * RingSet.SlotCount;
        return new RingSet(slots[b], slots[b + 1], slots[b + 2]);
    }

    /// <summary>Bit j set when slot j of the cell holds a ring.</summary>
    public int OccupiedMask(int cell)
    {
        int b = cell * RingSet.SlotCount;
        return (slots[b] != RingColor.None ? 1 : 0) | (slots[b + 1] != RingColor.None ? 2 : 0)
            | (slots[b + 2] != RingColor.None ? 4 : 0);
    }

    /// <summary>True when every slot the ring set fills is empty in the cell.</summary>
    public bool CanPlace(int cell, RingSet set) => IsCell(cell) && (OccupiedMask(cell) & set.FilledMask) == 0;

    /// <summary>True when some cell can take the ring set.</summary>
    public bool AnyCellCanTake(RingSet set) => HasRoomForMask(set.FilledMask);

    /// <summary>True as soon as one cell has every listed slot empty (the supply's room test).</summary>
    public bool HasRoomFor(params ReadOnlySpan<int> slotList)
    {
        int mask = 0;
        foreach (int s in slotList)
        {
            if ((uint)s >= RingSet.SlotCount)
            {
                return false;
            }
            mask |= 1 << s;
        }
        return HasRoomForMask(mask);
    }

    public bool HasRoomForMask(int slotMask)
    {
        for (int c = 0; c < CellCount; c++)
        {
            if ((OccupiedMask(c) & slotMask) == 0)
            {
                return true;
            }
        }
        return false;
    }

    public int CountColor(int cell, RingColor color) => color == RingColor.None ? 0 : GetCell(cell).CountColor(color);

    public int CountColor(RingColor color)
    {
        int n = 0;
        for (int c = 0; c < CellCount; c++)
        {
            n += CountColor(c, color);
        }
        return n;
    }

    public string CellText(int cell) => GetCell(cell).ToCellText();

    /// <summary>Writes every ring of the set into the cell with no rule check; empty slots of the set change nothing.</summary>
    internal void SetColor(int cell, RingSet set)
    {
        int b = cell * RingSet.SlotCount;
        for (int j = 0; j < RingSet.SlotCount; j++)
        {
            if (set[j] != RingColor.None)
            {
                slots[b + j] = set[j];
            }
        }
    }

    /// <summary>Empties every slot of the cell holding the colour; returns how many were emptied.</summary>
    internal int RemoveColor(int cell, RingColor color)
    {
        if (color == RingColor.None)
        {
            return 0;
        }
        int b = cell * RingSet.SlotCount;
        int removed = 0;
        for (int j = 0; j < RingSet.SlotCount; j++)
        {
            if (slots[b + j] == color)
            {
                slots[b + j] = RingColor.None;
                removed++;
            }
        }
        return removed;
    }

    internal void Clear() => Array.Clear(slots);

    internal void CopyFrom(ReadOnlySpan<RingSet> cells)
    {
        Clear();
        for (int c = 0; c < cells.Length; c++)
        {
            SetColor(c, cells[c]);
        }
    }
}
