/*
 * Fills the popup for a solved level from a positional argument array: index 1 holds the move
 * count, 2 the star flag and 3 the daily text. A non-null daily text switches the popup to its
 * daily form, with other buttons, that text in place of the move sentence, and par wording.
 * OnShowing writes the labels anew each time, and ShowCopied changes the copy label until the next
 * showing.
 */
using System.Globalization;
using System.Numerics;
using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Games.DotConnect.Rules;
using Octoplay.UI;

namespace Octoplay.Games.DotConnect;

/// <summary>Reports the moves of a solved level and offers the next step.</summary>
public sealed class LevelCompletePopupDOT : Popup
{
    public Text? numMovesText;
    public Rgba numMovesColor = Rgba.White;
    public SceneObject? nextLevelButton;
    public Image? starImage;
    public Text? starText;

    /// <summary>Shown only for a daily level ("Copy result", "Done"); the pack buttons are hidden then.</summary>
    public List<SceneObject> dailyButtons = [];
    public List<SceneObject> packButtons = [];
    public Text? copyText;

    public override void OnShowing(object[] inData)
    {
        // A missing or wrongly typed entry falls back to 0 moves, no star or not daily, so a short
        // array does not throw here. The order of the entries is a contract with whoever opens the
        // popup.
        var moves = inData.Length > 1 && inData[1] is int m ? m : 0;
        var star = inData.Length > 2 && inData[2] is true;
        var daily = inData.Length > 3 ? inData[3] as string : null;
        dailyButtons.ForEach(b => b.SetActive(daily != null));
        packButtons.ForEach(b => b.SetActive(daily == null));
        if (copyText != null)
        {
            // Undoes the "Copied!" that ShowCopied may have left from an earlier showing.
            copyText.Value = "Copy result";
        }
        if (daily != null && numMovesText != null)
        {
            numMovesText.Value = daily;
        }
        else if (numMovesText != null)
        {
            // Each channel is scaled to 0–255 and truncated, not rounded: 0.5 gives 127, written
            // 7F. Channels must lie within 0 to 1, since X2 pads short values but does not cut
            // long ones.
            var hex = ((int)(numMovesColor.R * 255)).ToString("X2", CultureInfo.InvariantCulture)
                + ((int)(numMovesColor.G * 255)).ToString("X2", CultureInfo.InvariantCulture)
                + ((int)(numMovesColor.B * 255)).ToString("X2", CultureInfo.InvariantCulture);
            numMovesText.Value = string.Format(CultureInfo.InvariantCulture, "You completed the level in <color=#{0}>{1}</color> moves!", hex, moves);
        }
        LevelComplete.OfferNext(nextLevelButton, inData);
        if (starImage != null)
        {
            // An unearned star stays visible but dimmed.
            starImage.Colour = star ? DotConnectLook.Gold : DotConnectLook.SecondaryText.WithAlpha(0.3f);
        }
        if (starText != null)
        {
            starText.Value = daily != null ? (star ? "Par: one move per line" : "Par is one move per line")
                : star ? "Perfect: one move per line" : "Solve it in one move per line for a star";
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

    public void ShowAdsInter(string where) => MyAdsManager.ShowInterstitialAds(null, 1, where);
}
