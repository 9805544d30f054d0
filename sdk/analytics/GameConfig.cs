using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Octoplay.Sdk;

/// <summary>The app's remotely tunable settings.</summary>
public sealed class GameConfig : VeltraConfig
{
    public const float DefaultTimeBetweenShowAdBreak = 90f;

    /// <summary>Seconds between timed ad breaks.</summary>
    [RemoteSetting]
    public static volatile float timeBetweenShowAdBreak = DefaultTimeBetweenShowAdBreak;

    /// <summary>Whether games show an interstitial when going back to the menu.</summary>
    [RemoteSetting]
    public static volatile bool isShowInterBackToMenu;

    internal static void RestoreDefaults()
    {
        timeBetweenShowAdBreak = DefaultTimeBetweenShowAdBreak;
        isShowInterBackToMenu = false;
    }
}
