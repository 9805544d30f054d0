using System.Globalization;
using System.Numerics;
using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Games.DotConnect.Rules;
using Octoplay.UI;

namespace Octoplay.Games.DotConnect;

/// <summary>One level on the level list: its number and exactly one of star, done, play or lock.</summary>
public sealed class LevelListItemDOT : RecyclableListItem<LevelDataDOT>
{
    public Text? levelNumberText;
    public SceneObject? starIcon;
    public SceneObject? completeIcon;
    public SceneObject? lockedIcon;
    public SceneObject? playIcon;

    public override void Setup(LevelDataDOT dataObject)
    {
        Owner.Name = "Level_" + (dataObject.LevelIndex + 1).ToString(CultureInfo.InvariantCulture);
        if (levelNumberText != null)
        {
            levelNumberText.Value = (dataObject.LevelIndex + 1).ToString(CultureInfo.InvariantCulture);
        }
        starIcon?.SetActive(false);
        completeIcon?.SetActive(false);
        lockedIcon?.SetActive(false);
        playIcon?.SetActive(false);
        var gm = GameManagerDOT.Instance;
        if (gm == null)
        {
            return;
        }
        if (gm.HasEarnedStar(dataObject))
        {
            starIcon?.SetActive(true);
        }
        else if (gm.IsLevelCompleted(dataObject))
        {
            completeIcon?.SetActive(true);
        }
        else if (!gm.IsLevelLocked(dataObject))
        {
            playIcon?.SetActive(true);
        }
        else
        {
            lockedIcon?.SetActive(true);
            if (levelNumberText != null)
            {
                levelNumberText.Value = "";
            }
        }
    }
}
