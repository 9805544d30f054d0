namespace Octoplay.Games.TicTacToe.Rules;

/// <summary>A cell: X is the column (0 at the left), Y the row (0 at the top).</summary>
public readonly record struct CellPos(int X, int Y);
