namespace Octoplay.Games.TicTacToe.Rules;

/// <param name="Last">The last move taken back (valid with <see cref="UndoOutcome.TookBack"/>).</param>
/// <param name="BeforeLast">The move before it.</param>
public readonly record struct UndoResult(UndoOutcome Outcome, CellPos Last, CellPos BeforeLast);
