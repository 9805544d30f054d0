namespace Octoplay.Sdk;

/// <summary>
/// The app's remotely tunable settings. Their values live in the SDK's context (the process-wide one, or a test's
/// own), so runtimes and tests side by side each see their own.
/// </summary>
public sealed class GameConfig : VeltraConfig
{
    public const float DefaultTimeBetweenShowAdBreak = 90f;

#pragma warning disable IDE1006 // the names the remote settings carry
    /// <summary>Seconds between timed ad breaks.</summary>
    [RemoteSetting]
    public static float timeBetweenShowAdBreak
    {
        get => SdkContext.Current.TimeBetweenShowAdBreak;
        set => SdkContext.Current.TimeBetweenShowAdBreak = value;
    }

    /// <summary>Whether games show an interstitial when going back to the menu.</summary>
    [RemoteSetting]
    public static bool isShowInterBackToMenu
    {
        get => SdkContext.Current.IsShowInterBackToMenu;
        set => SdkContext.Current.IsShowInterBackToMenu = value;
    }
#pragma warning restore IDE1006

    internal static void RestoreDefaults()
    {
        timeBetweenShowAdBreak = DefaultTimeBetweenShowAdBreak;
        isShowInterBackToMenu = false;
    }
}
