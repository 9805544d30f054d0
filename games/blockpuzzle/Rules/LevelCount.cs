using static Octoplay.Games.BlockPuzzle.Rules.LevelData;

namespace Octoplay.Games.BlockPuzzle.Rules;

/// <summary>Outcome of counting a level's solutions.</summary>
/// <param name="Count">Exact covers found, at most the limit asked for.</param>
/// <param name="Effort">Search nodes the count took.</param>
/// <param name="Solutions">Kept solutions: for each, every shape's anchor cell in shape order.</param>
public sealed record LevelCount(long Count, long Effort, IReadOnlyList<(int X, int Y)[]> Solutions);
