using System.Globalization;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BlockPuzzle.Rules;
using Octoplay.Shell;
using Octoplay.UI;

namespace Octoplay.Games.BlockPuzzle;

/// <summary>Shown after each solved level: next level (unless it was the pack's last), the level list or the bundles.</summary>
public sealed class LevelCompletePopup : Popup
{
    public SceneObject nextLevelButton = null!;

    /// <summary>Shown only for a daily level (its line, "Copy result", "Done"); the pack buttons are hidden then.</summary>
    public Text? dailyText;
    public List<SceneObject> dailyItems = [];
    public List<SceneObject> packButtons = [];
    public Text? copyText;

    public override void OnShowing(object[] inData)
    {
        LevelComplete.OfferNext(nextLevelButton, inData);
        var daily = inData.Length > 7 ? inData[7] as string : null;
        dailyItems.ForEach(b => b.SetActive(daily != null));
        packButtons.ForEach(b => b.SetActive(daily == null));
        if (daily != null)
        {
            nextLevelButton.SetActive(false);
            dailyText!.Value = daily;
            copyText!.Value = "Copy result";
        }
    }

    /// <summary>"Copy result" pressed: the result is on the clipboard; the button says so.</summary>
    public void ShowCopied()
    {
        if (copyText != null)
        {
            copyText.Value = "Copied!";
        }
    }

    public void OnShowInter(string where) => GameExits.ShowInterstitial(null, new AdPlacement(where));
}
