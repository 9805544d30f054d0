using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Sdk;
using Octoplay.Shell;

namespace Octoplay.Games.ColorRing;

/// <summary>Every call Color Ring makes into the app shell and the ads facade.</summary>
internal static class ShellLinks
{
    public const string HomePlacement = "ColorRing_Btn_Home";

    public static void PlayRingSound(ColorRingAudioManager.SoundName name, bool continuePlay) =>
        ColorRingAudioManager.Instance.Play(name, continuePlay, false);

    public static void PlayClick() => AudioManager.Instance?.Play(AudioManager.SoundName.Click, false, false);

    public static void PlayLose() => AudioManager.Instance?.Play(AudioManager.SoundName.Lose, false, false);

    /// <summary>A Color Ring scene opened on its own still gets the shell's sounds.</summary>
    public static void EnsureAudio(GameRuntime rt) => AudioManager.EnsureExists(rt);

    /// <summary>Back to the menu, after an interstitial when the remote setting asks for one and one is ready.</summary>
    public static void BackToMenu(bool showAds)
    {
        if (!showAds || !GameConfig.isShowInterBackToMenu || !MyAdsManager.IsInterReady())
        {
            LoadMenu();
            return;
        }
        MyAdsManager.ShowInterstitialAds(LoadMenu, 0, HomePlacement);
    }

    private static void LoadMenu()
    {
        var loader = SceneController.Instance;
        if (loader == null)
        {
            GameRuntime.Current?.Log.Warning("Color Ring: no scene loader, cannot go back to the menu");
            return;
        }
        loader.LoadSceneAsync(SceneName.Menu, false);
    }

    public static void ShowInterstitial(Action? onClosed, string where) => MyAdsManager.ShowInterstitialAds(onClosed, 0, where);

    public static void ShowRewarded(Action? onReward, string where) => MyAdsManager.ShowRewardedAds(onReward, 0, where);

    /// <summary>The popup zoom: from its current scale to 1 with a slight overshoot, also while the game is paused.</summary>
    public static void Pop(SceneObject o, float seconds) => o.ScaleTo(1f, seconds).SetEase(Ease.OutBack).SetUnscaledTime();
}
