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
    public Sprite[] sprIcons = [];

    public override void Setup(LevelData dataObject)
    {
        var manager = GameManager.Instance;
        Owner.Name = "level_" + (dataObject.LevelIndex + 1).ToString(CultureInfo.InvariantCulture);
        levelNumberText.Value = (dataObject.LevelIndex + 1).ToString(CultureInfo.InvariantCulture);
        if (manager?.IsLevelCompleted(dataObject) == true)
        {
            image.Sprite = sprIcons[0];
            card.Colour = BlockPuzzleLook.Accent.Scaled(0.8f);
        }
        else if (manager?.IsLevelLocked(dataObject) != false)
        {
            image.Sprite = sprIcons[2];
            levelNumberText.Value = "";
            card.Colour = Palette.SwitchOff;
        }
        else
        {
            image.Sprite = sprIcons[1];
            card.Colour = Palette.Neutral;
        }
    }
}
