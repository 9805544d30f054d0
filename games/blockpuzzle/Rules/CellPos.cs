using System.Runtime.CompilerServices;

namespace Octoplay.Games.BlockPuzzle.Rules;

/// <summary>A cell of the board: column <see cref="x"/>, row <see cref="y"/> (0 = top).</summary>
/// <remarks>
/// Equal by value but hashed by identity, so it must never key a dictionary or set: lookups by cell go through
/// <see cref="BoardShape.IndexOf(int, int)"/> and plain int indices instead.
/// </remarks>
public sealed class CellPos : IEquatable<CellPos>
{
    public CellPos(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public int x;
    public int y;

    public CellPos Copy() => new(x, y);

    public bool Equals(CellPos? other) => other is not null && other.x == x && other.y == y;

    public override bool Equals(object? obj) => obj is CellPos other && Equals(other);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[{x},{y}]");
}
