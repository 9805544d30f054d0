using Octoplay.Sdk;
using Octoplay.Shell;

namespace Octoplay.Games.Unblock;

/// <summary>Unblock's own names for its calls into the shell (see <see cref="GameExits"/>) and its way back to the menu.</summary>
internal static class ShellLinks
{
    public const string LogLabel = "Unblock";
    public const string HintPlacement = "hint_slide_escape";
    public const string UndoPlacement = "undo_slide_escape";
    public const string ReplayPlacement = "replay_slide_escape";
    public const string NextPlacement = "next_leve_slide_escape";
    public const string HomePlacement = "back_to_home_slide_escape";

    /// <summary>Back to the menu at once; the interstitial, when the remote setting asks for one, shows over the change.</summary>
    public static void BackToMenu()
    {
        GameExits.BackToMenu(false, HomePlacement, LogLabel);
        if (GameConfig.isShowInterBackToMenu)
        {
            GameExits.ShowInterstitial(null, HomePlacement);
        }
    }
}
