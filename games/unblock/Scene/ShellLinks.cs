using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Sdk;
using Octoplay.Shell;

namespace Octoplay.Games.Unblock;

/// <summary>Every call Unblock makes into the app shell and the ads facade.</summary>
internal static class ShellLinks
{
    public const string HintPlacement = "hint_slide_escape";
    public const string UndoPlacement = "undo_slide_escape";
    public const string ReplayPlacement = "replay_slide_escape";
    public const string NextPlacement = "next_leve_slide_escape";
    public const string HomePlacement = "back_to_home_slide_escape";

    /// <summary>Back to the menu; the interstitial, when the remote setting asks for one, shows over the change.</summary>
    public static void BackToMenu()
    {
        var loader = SceneController.Instance;
        if (loader == null)
        {
            GameRuntime.Current?.Log.Warning("Unblock: no scene loader, cannot go back to the menu");
        }
        else
        {
            loader.LoadSceneAsync(SceneName.Menu, false);
        }
        if (GameConfig.isShowInterBackToMenu)
        {
            MyAdsManager.ShowInterstitialAds(null, 0, HomePlacement);
        }
    }

    public static void ShowInterstitial(string where) => MyAdsManager.ShowInterstitialAds(null, 0, where);

    public static void ShowRewarded(Action onReward, string where) => MyAdsManager.ShowRewardedAds(onReward, 0, where);

    /// <summary>The popup zoom: from 0.8 to 1 with a slight overshoot.</summary>
    public static void Pop(SceneObject popup)
    {
        popup.SetActive(true);
        var panel = popup.Find("Panel");
        if (panel != null)
        {
            panel.KillTweens();
            panel.LocalScale = new System.Numerics.Vector2(0.8f, 0.8f);
            panel.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack).SetUnscaledTime();
        }
    }
}
