namespace Octoplay.Games.Unblock.Rules;

/// <summary>What clearing a level does to the level counter and the stored progress.</summary>
/// <param name="CurrentLevel">The level the next button opens (unchanged after the last level).</param>
/// <param name="StoredLevel">The value to store as the highest unlocked level (never lower than before).</param>
/// <param name="ShowNext">Whether the win popup offers the next level.</param>
public readonly record struct LevelClearOutcome(int CurrentLevel, int StoredLevel, bool ShowNext);
