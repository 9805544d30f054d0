using System.Globalization;

namespace Octoplay.Games.ColorRing.Rules;

/// <summary>
/// Three ring slots indexed by ring size (0 = smallest). Used both for a ring set on offer and for a cell's contents;
/// <see cref="RingColor.None"/> marks an empty slot. A value type so that no caller can alter a board through it.
/// </summary>
public readonly record struct RingSet(RingColor Slot0, RingColor Slot1, RingColor Slot2)
{
    public const int SlotCount = 3;

    public static RingSet Empty => default;

    public RingColor this[int slot] => slot switch
    {
        0 => Slot0,
        1 => Slot1,
        2 => Slot2,
        _ => throw new ArgumentOutOfRangeException(nameof(slot)),
    };

    /// <summary>Bit j set when slot j holds a ring.</summary>
    public int FilledMask =>
        (Slot0 != RingColor.None ? 1 : 0) | (Slot1 != RingColor.None ? 2 : 0) | (Slot2 != RingColor.None ? 4 : 0);

    public int RingCount => int.PopCount(FilledMask);

    public bool IsEmpty => FilledMask == 0;

    public int CountColor(RingColor color) =>
        color == RingColor.None ? 0 : (Slot0 == color ? 1 : 0) + (Slot1 == color ? 1 : 0) + (Slot2 == color ? 1 : 0);

    public RingSet With(int slot, RingColor color) => slot switch
    {
        0 => this with { Slot0 = color },
        1 => this with { Slot1 = color },
        2 => this with { Slot2 = color },
        _ => throw new ArgumentOutOfRangeException(nameof(slot)),
    };

    public static RingSet FromArray(ReadOnlySpan<RingColor> slots)
    {
        if (slots.Length != SlotCount)
        {
            throw new ArgumentException("A ring set has exactly three slots.", nameof(slots));
        }
        return new RingSet(slots[0], slots[1], slots[2]);
    }

    public RingColor[] ToArray() => [Slot0, Slot1, Slot2];

    /// <summary>The cell text of the saved game: slot values as integers joined by "," (empty cell "0,0,0").</summary>
    public string ToCellText() =>
        string.Create(CultureInfo.InvariantCulture, $"{(int)Slot0},{(int)Slot1},{(int)Slot2}");

    public override string ToString() => ToCellText();
}
