/*
 * Holds a sliding bar as a value: top-left cell, length and axis, fixed at construction, so a move
 * means building a new value. Intersects is the collision test; it treats crossing and parallel
 * bars separately, using IsInRange and SpansOverlap. Equality and hashing read the same four
 * fields, so equal blocks hash alike.
 */
using static Octoplay.Games.Unblock.Rules.BlockOrientation;

namespace Octoplay.Games.Unblock.Rules;

/// <summary>A straight bar of cells that slides only along its own axis.</summary>
public readonly struct Block : IEquatable<Block>
{
    private readonly int _row;
    private readonly int _col;
    private readonly int _length;
    private readonly Orientation _orientation;

    public Block(Orientation orientation, int row, int col, int length)
    {
        _orientation = orientation;
        _row = row;
        _col = col;
        _length = length;
    }

    /// <summary>Row of the top cell, 0 = top row.</summary>
    public int Row => _row;

    /// <summary>Column of the left cell, 0 = left column.</summary>
    public int Column => _col;

    public int Length => _length;

    public Orientation Orientation => _orientation;

    public bool IsHorizontal => _orientation == Orientation.Horizontal;

    /// <summary>
    /// Both ends are inclusive, which is why callers pass start + length - 1 as the end.
    /// </summary>
    public static bool IsInRange(int x, int start, int end) => start <= x && x <= end;

    /// <summary>True when the two blocks share at least one cell.</summary>
    public bool Intersects(Block other)
    {
        bool thisHorizontal = IsHorizontal;
        bool otherHorizontal = other.IsHorizontal;
        if (thisHorizontal && !otherHorizontal)
        {
            // Crossing bars can only share the cell at the horizontal bar's row and the vertical
            // bar's column, so that one cell must lie within both spans.
            return IsInRange(other._col, _col, _col + _length - 1)
                && IsInRange(_row, other._row, other._row + other._length - 1);
        }

        if (!thisHorizontal && otherHorizontal)
        {
            return IsInRange(_col, other._col, other._col + other._length - 1)
                && IsInRange(other._row, _row, _row + _length - 1);
        }

        if (thisHorizontal)
        {
            return _row == other._row && SpansOverlap(_col, _length, other._col, other._length);
        }

        return _col == other._col && SpansOverlap(_row, _length, other._row, other._length);
    }

    /// <summary>
    /// Bars that merely touch do not overlap: starts 0 and 2 with length 2 give 0 &lt;= 3 but not 2
    /// &lt;= 1.
    /// </summary>
    private static bool SpansOverlap(int startA, int lengthA, int startB, int lengthB) =>
        startA <= startB + lengthB - 1 && startB <= startA + lengthA - 1;

    public bool Equals(Block other) =>
        _row == other._row && _col == other._col && _length == other._length && _orientation == other._orientation;

    public override bool Equals(object? obj) => obj is Block other && Equals(other);

    // Boards XOR their block hashes, so each block's hash must spread its bits well on its own.
    public override int GetHashCode()
    {
        // One byte per field keeps small coordinates apart; the multiply carries differences
        // upward and the final shift folds them back into the low bits.
        uint packed = (uint)(_row & 0xFF) | ((uint)(_col & 0xFF) << 8) | ((uint)(_length & 0xFF) << 16)
            | ((uint)_orientation << 24);
        packed *= 0x9E3779B1u;
        return (int)(packed ^ (packed >> 15));
    }

    public static bool operator ==(Block left, Block right) => left.Equals(right);

    public static bool operator !=(Block left, Block right) => !left.Equals(right);

    public override string ToString() =>
        $"({_row},{_col},{_length},{(IsHorizontal ? "H" : "V")})";
}
