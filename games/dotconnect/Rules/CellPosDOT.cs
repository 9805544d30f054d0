using System.Globalization;

namespace Octoplay.Games.DotConnect.Rules;

/// <summary>A grid position, compared by value; row 0 is the top row.</summary>
public sealed class CellPosDOT : IEquatable<CellPosDOT>
{
    public CellPosDOT(int row, int col)
    {
        this.row = row;
        this.col = col;
    }

#pragma warning disable IDE1006, SA1307 // the level format's own field names
    public readonly int row;
    public readonly int col;
#pragma warning restore IDE1006, SA1307

    public bool Equals(CellPosDOT? other) => other is not null && other.row == row && other.col == col;

    public override bool Equals(object? obj) => obj is CellPosDOT other && Equals(other);

    /// <summary>The hash of the text form, computed without building the string (positions are hashed while dragging).</summary>
    public override int GetHashCode()
    {
        Span<char> text = stackalloc char[24];
        row.TryFormat(text, out var a, default, CultureInfo.InvariantCulture);
        text[a] = '_';
        col.TryFormat(text[(a + 1)..], out var b, default, CultureInfo.InvariantCulture);
        return string.GetHashCode(text[..(a + 1 + b)]);
    }

    public override string ToString() => row.ToString(CultureInfo.InvariantCulture) + "_" + col.ToString(CultureInfo.InvariantCulture);

    public bool IsAdjacent(CellPosDOT other) => Math.Abs(other.row - row) + Math.Abs(other.col - col) == 1;
}
