/*
 * Fills one level button from its LevelData. Setup asks the manager whether the level is completed
 * or locked, reduces the answers to a single LevelMark, and lets that mark decide the number text,
 * icon and card colour. Every branch sets both icon and colour, so a button reused for another
 * level keeps nothing of the previous one.
 */
using System.Globalization;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BlockPuzzle.Rules;
using Octoplay.Shell;
using Octoplay.UI;

namespace Octoplay.Games.BlockPuzzle;

/// <summary>One level button: its number, and whether it is solved, open or locked (each with its own icon).</summary>
public sealed class LevelListItem : RecyclableListItem<LevelData>
{
    public Text levelNumberText = null!;
    public Image image = null!;
    public Image card = null!;
    /// <summary>
    /// Indexed by state: 0 solved, 1 open, 2 locked. Setup needs all three entries in this order.
    /// </summary>
    public Sprite[] sprIcons = [];

    public override void Setup(LevelData dataObject)
    {
        var manager = GameManager.Of(Runtime);
        Owner.Name = LevelMarks.Name("level_", dataObject.LevelIndex);
        // Without a manager a level counts as locked.
        var mark = LevelMarks.Of(completed: manager?.IsLevelCompleted(dataObject) == true, locked: manager?.IsLevelLocked(dataObject) != false);
        levelNumberText.Value = LevelMarks.Number(dataObject.LevelIndex, mark);
        switch (mark)
        {
            case LevelMark.Completed:
                image.Sprite = sprIcons[0];
                card.Colour = BlockPuzzleLook.Accent.Scaled(0.8f);
                break;
            case LevelMark.Locked:
                image.Sprite = sprIcons[2];
                card.Colour = Palette.SwitchOff;
                break;
            default:
                image.Sprite = sprIcons[1];
                card.Colour = Palette.Neutral;
                break;
        }
    }
}
