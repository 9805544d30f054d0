namespace Octoplay.Games.BrickBreak.Rules;

/// <summary>What a step down did.</summary>
public readonly record struct MoveDownResult(bool GameOver, int RowsLeft);
