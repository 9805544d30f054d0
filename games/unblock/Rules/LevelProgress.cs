namespace Octoplay.Games.Unblock.Rules;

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

    /// <summary>What opens a locked level ("Solve level 4 first"), or null when it can be started.</summary>
    public static string? WhatOpens(int level, int unlocked) => CanStart(level, unlocked)
        ? null
        : "Solve level " + Normalize(unlocked).ToString(System.Globalization.CultureInfo.InvariantCulture) + " first";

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
