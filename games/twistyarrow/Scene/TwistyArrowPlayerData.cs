using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TwistyArrow.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.TwistyArrow;

/// <summary>The stored level number: never below 1, written as soon as it changes.</summary>
public sealed class TwistyArrowPlayerData : Singleton<TwistyArrowPlayerData>
{
    public int GetPlayerLevel()
    {
        var prefs = Runtime.Prefs;
        if (!prefs.HasKey(PlayerLevel.Key))
        {
            prefs.SetInt(PlayerLevel.Key, PlayerLevel.First);
            return PlayerLevel.First;
        }
        var stored = prefs.GetInt(PlayerLevel.Key, 0);
        var level = PlayerLevel.FromStored(stored);
        if (level != stored)
        {
            Runtime.Log.Warning($"{GameContext.Of(Runtime).LogLabel}: stored level '{prefs.GetString(PlayerLevel.Key, stored.ToString(System.Globalization.CultureInfo.InvariantCulture))}' is not a level; starting at {level}");
            prefs.SetInt(PlayerLevel.Key, level);
        }
        return level;
    }

    /// <summary>Stores the level and writes it at once: a level reached survives a kill right after.</summary>
    public void SavePlayerLevel(int level)
    {
        Runtime.Prefs.SetInt(PlayerLevel.Key, PlayerLevel.FromStored(level));
        Runtime.Prefs.SaveNow();
    }

    public void ResetPlayerLevel() => SavePlayerLevel(PlayerLevel.First);

    public void IncreasePlayerLevel() => SavePlayerLevel(PlayerLevel.Next(GetPlayerLevel()));
}
