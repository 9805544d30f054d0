namespace Octoplay.Games.Unblock.Rules;

/// <summary>One undo entry: the block's position before the move and the move counter right after it.</summary>
public readonly record struct UndoEntry(int Index, Block Block, int SolutionBoardNo);
