namespace Octoplay.Games.DotConnect.Rules;

/// <summary>What one grid slot shows: a line's picture (dot or path with its sides), a placed tint, a hint marker.</summary>
public readonly record struct CellLook(int LineIndex, bool IsEnd, LineSides Sides, int PlacedIndex, bool Hint)
{
    public static readonly CellLook Empty = new(-1, false, LineSides.None, -1, false);
}
