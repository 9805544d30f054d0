/*
 * Binds a list row to one level. Setup asks the game manager whether the level is completed,
 * locked and starred, folds the three answers into a single LevelMark, and lets that mark decide
 * both the number text and the icon.
 */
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
        Owner.Name = LevelMarks.Name("Level_", dataObject.LevelIndex);
        // The row is recycled and may still show the icon of its previous level, so all four are
        // hidden before one is turned on.
        starIcon?.SetActive(false);
        completeIcon?.SetActive(false);
        lockedIcon?.SetActive(false);
        playIcon?.SetActive(false);
        var gm = GameManagerDOT.Of(Runtime);
        // Without a manager the number shows and no icon does.
        var mark = gm == null ? LevelMark.Open
            : LevelMarks.Of(completed: gm.IsLevelCompleted(dataObject), locked: gm.IsLevelLocked(dataObject), starred: gm.HasEarnedStar(dataObject));
        if (levelNumberText != null)
        {
            levelNumberText.Value = LevelMarks.Number(dataObject.LevelIndex, mark);
        }
        if (gm == null)
        {
            return;
        }
        // The default arm shows the lock, so a new LevelMark value would look locked until it gets
        // its own arm.
        var icon = mark switch
        {
            LevelMark.Starred => starIcon,
            LevelMark.Completed => completeIcon,
            LevelMark.Open => playIcon,
            _ => lockedIcon,
        };
        icon?.SetActive(true);
    }
}
