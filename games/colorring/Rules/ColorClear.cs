namespace Octoplay.Games.ColorRing.Rules;

/// <summary>
/// One colour taken off the board by a placement. <see cref="CollectedCells"/> is the order the cells are collected
/// (the placed cell first for an ordinary placement), each listed once; <see cref="RingsCollected"/> counts rings.
/// A collect-all has no lines.
/// </summary>
public sealed record ColorClear(
    RingColor Color,
    IReadOnlyList<LineClear> Lines,
    IReadOnlyList<int> CollectedCells,
    int RingsCollected);
