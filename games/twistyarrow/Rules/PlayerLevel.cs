namespace Octoplay.Games.TwistyArrow.Rules;

/// <summary>The stored level number, which is never below 1.</summary>
public static class PlayerLevel
{
    public const string Key = "TwistyArrowPlayerLevel";
    public const int First = 1;

    /// <summary>The level to play from a stored value: the value itself when it is a level, otherwise 1.</summary>
    public static int FromStored(int? stored) => stored is int v && v >= First ? v : First;

    /// <summary>The level after <paramref name="level"/>; the last possible level stays where it is.</summary>
    public static int Next(int level) => level < First ? First + 1 : level == int.MaxValue ? level : level + 1;
}
