using System.Numerics;
using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Sdk;

namespace Octoplay.Shell;

/// <summary>
/// The shell's helpers behind a game's <see cref="GameContext"/>: the way back to the menu,
/// the ad wrappers (by typed placement) and the popup zoom. Placements stay with each game, its log label in its descriptor.
/// </summary>
public static class GameExits
{
    public const float PopStartScale = 0.8f;
    public const float PopSeconds = 0.25f;

    /// <summary>
    /// Back to the menu, after an interstitial at <paramref name="placement"/> when <paramref name="showAds"/>,
    /// the remote setting asks for one and one is ready. <paramref name="gameLabel"/> names the game in the log.
    /// </summary>
    internal static void BackToMenu(GameRuntime rt, bool showAds, AdPlacement placement, string gameLabel)
    {
        if (!showAds || !GameConfig.isShowInterBackToMenu || !MyAdsManager.IsInterReady())
        {
            LoadMenu(rt, gameLabel);
            return;
        }
        MyAdsManager.ShowInterstitialAds(() => LoadMenu(rt, gameLabel), 0, placement.Name);
    }

    /// <summary>Closes a game's settings popup: a click, normal time again, then an interstitial at <paramref name="placement"/>.</summary>
    public static void CloseSettings(Clock time, SceneObject popup, AdPlacement placement)
    {
        AudioManager.Of(popup.Runtime)?.Play(AudioManager.SoundName.Click, false, false);
        time.TimeScale = 1;
        popup.SetActive(false);
        ShowInterstitial(null, placement);
    }

    private static void LoadMenu(GameRuntime rt, string gameLabel)
    {
        var loader = SceneController.Of(rt);
        if (loader == null)
        {
            rt.Log.Warning($"{gameLabel}: no scene loader, cannot go back to the menu");
            return;
        }
        loader.LoadSceneAsync(SceneName.Menu, false);
    }

    public static void ShowInterstitial(Action? onClosed, AdPlacement where) => MyAdsManager.ShowInterstitialAds(onClosed, 0, where.Name);

    public static void ShowRewarded(Action? onReward, AdPlacement where) => MyAdsManager.ShowRewardedAds(onReward, 0, where.Name);

    /// <summary>The popup zoom: from 0.8 to 1 with a slight overshoot, also while the game is paused.</summary>
    public static void ZoomIn(SceneObject o)
    {
        o.LocalScale = new Vector2(PopStartScale, PopStartScale);
        o.ScaleTo(1f, PopSeconds).SetEase(Ease.OutBack).SetUnscaledTime();
    }

    /// <summary>
    /// Shows a popup and zooms its "Panel" child in; with <paramref name="restartZoom"/> a zoom still running
    /// from an earlier opening is stopped first.
    /// </summary>
    public static void OpenPopup(SceneObject popup, bool restartZoom = true)
    {
        popup.SetActive(true);
        // What it covers holds its animations until it closes.
        popup.Runtime.OpenModal(popup);
        var panel = popup.Find("Panel");
        if (panel != null)
        {
            if (restartZoom)
            {
                panel.KillTweens();
            }
            ZoomIn(panel);
        }
    }
}
