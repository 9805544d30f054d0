/*
 * Fills one pack's row with its texts and with its progress, taken from the manager's completed
 * count against the pack's number of levels.
 */
using System.Globalization;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BlockPuzzle.Rules;
using Octoplay.Shell;
using Octoplay.UI;

namespace Octoplay.Games.BlockPuzzle;

/// <summary>One pack on the bundle screen: name, description and progress.</summary>
public sealed class PackListItem : ClickableListItem
{
    public Text nameText = null!;
    public Text descriptionText = null!;
    public ProgressBar progressBarContainer = null!;
    public Text progressText = null!;

    public void Setup(PackInfo pack)
    {
        nameText.Value = pack.packName;
        descriptionText.Value = pack.packDescription;
        var manager = GameManager.Of(Runtime);
        // Without a manager no level counts as done, so a pack of 20 is shown from 0 and 20.
        int done = manager?.GetNumCompletedLevels(pack) ?? 0;
        int total = pack.LevelDatas.Count;
        progressBarContainer.SetProgress(PackProgress.Fraction(done, total));
        progressText.Value = PackProgress.Caption(done, total);
    }
}
