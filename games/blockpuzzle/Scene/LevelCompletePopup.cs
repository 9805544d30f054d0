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

    public override void OnShowing(object[] inData)
    {
        LevelComplete.OfferNext(nextLevelButton, inData);
    }

    public void OnShowInter(string where) => GameExits.ShowInterstitial(null, new AdPlacement(where));
}
