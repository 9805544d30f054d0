namespace Octoplay.Games.ColorRing.Rules;

/// <summary>A cell's place in the board matrix: X the column, Y the row.</summary>
public readonly record struct CellPos(int X, int Y);
