namespace Octoplay.Games.Unblock.Rules;

/// <summary>How a level button looks for the stored progress.</summary>
public enum LevelButtonLook
{
    Done = 0,
    Current = 1,
    Locked = 2,
}

/// <summary>What clearing a level does to the level counter and the stored progress.</summary>
/// <param name="CurrentLevel">The level the next button opens (unchanged after the last level).</param>
/// <param name="StoredLevel">The value to store as the highest unlocked level (never lower than before).</param>
/// <param name="ShowNext">Whether the win popup offers the next level.</param>
public readonly record struct LevelClearOutcome(int CurrentLevel, int StoredLevel, bool ShowNext);

/// <summary>Unlocking rules: level n can be started once n ≤ the highest unlocked level.</summary>
public static class LevelProgress
{
    /// <summary>Stored-preference key of the highest unlocked level, 1-based.</summary>
    public const string PrefKey = "unblock_level";

    /// <summary>The stored value to play with: a missing (0) or nonsensical value means only level 1 is open.</summary>
    public static int Normalize(int stored) => stored < 1 ? 1 : stored;

    public static LevelButtonLook LookOf(int levelDisplay, int unlocked)
    {
        unlocked = Normalize(unlocked);
        return levelDisplay < unlocked ? LevelButtonLook.Done
            : levelDisplay == unlocked ? LevelButtonLook.Current
            : LevelButtonLook.Locked;
    }

    public static bool CanStart(int level, int unlocked) => level >= 1 && level <= Normalize(unlocked);

    public static LevelClearOutcome Clear(int currentLevel, int maxLevel, int stored)
    {
        stored = Normalize(stored);
        if (currentLevel >= maxLevel)
        {
            return new LevelClearOutcome(currentLevel, stored, false);
        }

        int next = currentLevel + 1;
        return new LevelClearOutcome(next, Math.Max(stored, next), true);
    }

    /// <summary>Whether the next button may open <paramref name="currentLevel"/> (as advanced by <see cref="Clear"/>).</summary>
    public static bool CanOpenNext(int currentLevel, int maxLevel) => currentLevel >= 1 && currentLevel <= maxLevel;
}
