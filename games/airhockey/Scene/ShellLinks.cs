using Octoplay.Shell;

namespace Octoplay.Games.AirHockey;

/// <summary>Air Hockey's ad placements and shell sounds.</summary>
internal static class ShellLinks
{
    public const string ClosePausePlacement = "AirHockey_Close_Pause_Panel";
    public const string ReplayPlacement = "AirHockey_Btn_Replay";
    public const string HomePlacement = "AirHockey_Btn_Home";
    public const string GameLabel = "AirHockey";

    public static void Play(AudioManager.SoundName name) => GameExits.Play(name);

    /// <summary>Wall pops overlap rather than cut each other off.</summary>
    public static void PlayPop() => AudioManager.Instance?.Play(AudioManager.SoundName.Pop, false, true);
}
