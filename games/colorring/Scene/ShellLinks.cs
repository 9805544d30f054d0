using Octoplay.Shell;

namespace Octoplay.Games.ColorRing;

/// <summary>Color Ring's own names for its calls into the shell (see <see cref="GameExits"/>) and its sound table.</summary>
internal static class ShellLinks
{
    public const string LogLabel = "Color Ring";
    public const string HomePlacement = "ColorRing_Btn_Home";

    public static void PlayRingSound(ColorRingAudioManager.SoundName name, bool continuePlay) =>
        ColorRingAudioManager.Instance.Play(name, continuePlay, false);
}
