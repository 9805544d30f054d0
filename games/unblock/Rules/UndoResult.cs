namespace Octoplay.Games.Unblock.Rules;

/// <summary>What an undo changed: block <see cref="Index"/> now stands at <see cref="Block"/>.</summary>
public readonly record struct UndoResult(UndoOutcome Outcome, int Index, Block Block);
