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

    public override void OnShowing(object[] inData)
    {
        var moves = inData.Length > 1 && inData[1] is int m ? m : 0;
        var star = inData.Length > 2 && inData[2] is true;
        if (numMovesText != null)
        {
            var hex = ((int)(numMovesColor.R * 255)).ToString("X2", CultureInfo.InvariantCulture)
                + ((int)(numMovesColor.G * 255)).ToString("X2", CultureInfo.InvariantCulture)
                + ((int)(numMovesColor.B * 255)).ToString("X2", CultureInfo.InvariantCulture);
            numMovesText.Value = string.Format(CultureInfo.InvariantCulture, "You completed the level in <color=#{0}>{1}</color> moves!", hex, moves);
        }
        LevelComplete.OfferNext(nextLevelButton, inData);
        if (starImage != null)
        {
            starImage.Colour = star ? DotConnectLook.Gold : DotConnectLook.SecondaryText.WithAlpha(0.3f);
        }
        if (starText != null)
        {
            starText.Value = star ? "Perfect: one move per line" : "Solve it in one move per line for a star";
        }
    }

    public void ShowAdsInter(string where) => MyAdsManager.ShowInterstitialAds(null, 1, where);
}
