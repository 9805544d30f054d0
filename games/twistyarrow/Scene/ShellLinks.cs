using Octoplay.Ads;
using Octoplay.Shell;

namespace Octoplay.Games.TwistyArrow;

/// <summary>Twisty Arrow's own names for its calls into the shell (see <see cref="GameExits"/>) and the ads.</summary>
internal static class ShellLinks
{
    public const string LogLabel = "Twisty Arrow";
    public const string HomePlacement = "Whirlshot_Btn_Home";
    public const string TryAgainPlacement = "Whirlshot_Try_Again";
    public const string LevelCompletePlacement = "Whirlshot_Level_Complete";
    public const string RevivePlacement = "Whirlshot_Btn_Revive";

    public static void Play(AudioManager.SoundName name) => GameExits.Play(name);

    public static void PlayClick() => GameExits.PlayClick();

    /// <summary>True while a full-screen ad covers the game.</summary>
    public static bool AdShowing() => MediationAdsManager.Instance?.Network.IsShowingFullScreen ?? false;
}
