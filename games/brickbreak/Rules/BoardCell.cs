namespace Octoplay.Games.BrickBreak.Rules;

/// <summary>One slot of a row: a numbered block, the extra-ball pickup, or nothing.</summary>
public struct BoardCell
{
    public CellKind Kind;
    public int Health;
}
