using System.Globalization;

namespace Octoplay.UI;

/// <summary>The one rule for a level button's state and number.</summary>
public static class LevelMarks
{
    /// <summary>Starred before completed, completed before open; a level neither completed nor open is locked.</summary>
    public static LevelMark Of(bool completed, bool locked, bool starred = false) =>
        starred ? LevelMark.Starred
        : completed ? LevelMark.Completed
        : locked ? LevelMark.Locked
        : LevelMark.Open;

    /// <summary>The number on the button: the level's place in its pack, none on a locked level.</summary>
    public static string Number(int levelIndex, LevelMark mark) =>
        mark == LevelMark.Locked ? "" : (levelIndex + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The button's object name: the game's prefix and the level's place in its pack.</summary>
    public static string Name(string prefix, int levelIndex) => prefix + (levelIndex + 1).ToString(CultureInfo.InvariantCulture);
}
