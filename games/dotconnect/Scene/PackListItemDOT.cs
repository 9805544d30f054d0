/*
 * Fills one pack entry in either of two forms. A locked pack shows the lock and the stars it
 * needs; an open one shows its bar and a caption, both computed from the same completed and total
 * counts.
 */
using System.Globalization;
using System.Numerics;
using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Games.DotConnect.Rules;
using Octoplay.UI;

namespace Octoplay.Games.DotConnect;

/// <summary>One pack on the bundle screen: name and description, progress count and bar, or a lock with the stars it needs.</summary>
public sealed class PackListItemDOT : ClickableListItem
{
    public Text? nameText;
    public Text? descriptionText;
    public ProgressBar? progressBarContainer;
    public SceneObject? lockIcon;

    public void Setup(PackInfoDOT pack)
    {
        Owner.Name = "Pack_" + pack.packId;
        if (nameText != null)
        {
            nameText.Value = pack.packName + ": " + pack.packDescription;
        }
        var gm = GameManagerDOT.Of(Runtime);
        // Without a game manager the pack counts as unlocked, with 0 levels completed.
        var locked = gm?.IsPackLocked(pack) ?? false;
        lockIcon?.SetActive(locked);
        // The bar and the lock are set to opposite states on every call, so setting up the same
        // item again leaves neither behind.
        progressBarContainer?.Owner.SetActive(!locked);
        if (locked)
        {
            if (descriptionText != null)
            {
                descriptionText.Value = "Locked: " + pack.unlockStarsAmount.ToString(CultureInfo.InvariantCulture) + " stars to open";
            }
            // Stops here because the progress caption below would overwrite the star requirement
            // in the same text.
            return;
        }
        var c = gm?.GetNumCompletedLevels(pack) ?? 0;
        var n = pack.LevelDatas.Count;
        progressBarContainer?.SetProgress(PackProgress.Fraction(c, n));
        if (descriptionText != null)
        {
            descriptionText.Value = PackProgress.Caption(c, n);
        }
    }
}
