using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Sdk;
using Octoplay.Shell;

namespace Octoplay.Games.TicTacToe;

/// <summary>Every call Tic Tac Toe makes into the app shell, the ads facade and the analytics facade.</summary>
internal static class ShellLinks
{
    public const string HomePlacement = "TicTacToe_Btn_Home";
    public const string ReplayPlacement = "TicTacToe_Btn_Replay";
    public const string UndoPlacement = "TicTacToe_Btn_Undo";
    public const string SuggestPlacement = "TicTacToe_Btn_Suggest";
    public const string SettingsPlacement = "TicTacToe_Close_Popup_Settings";
    public const string ResourceCurrency = "tictactoe";

    public static void Play(AudioManager.SoundName name) => AudioManager.Instance?.Play(name, false, false);

    public static void PlayClick() => Play(AudioManager.SoundName.Click);

    /// <summary>A Tic Tac Toe scene opened on its own still gets the shell's sounds.</summary>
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
            GameRuntime.Current?.Log.Warning("Tic Tac Toe: no scene loader, cannot go back to the menu");
            return;
        }
        loader.LoadSceneAsync(SceneName.Menu, false);
    }

    public static void ShowInterstitial(string where) => MyAdsManager.ShowInterstitialAds(null, 0, where);

    public static void ShowRewarded(Action onReward, string where) => MyAdsManager.ShowRewardedAds(onReward, 0, where);

    /// <summary>Counts one game started in a mode (the mode's name is item type and item id).</summary>
    public static void LogModeChosen(string mode)
    {
        try
        {
            AnalyticsHooks.Backend.Log.ResourceLog(1, FlowType.Source, mode, mode, ResourceCurrency, 1);
        }
        catch (Exception e)
        {
            GameRuntime.Current?.Log.Error($"Tic Tac Toe: resource record for {mode} failed: {e.Message}");
        }
    }

    /// <summary>The popup zoom: from 0.8 to 1 with a slight overshoot, also while the game is paused.</summary>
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
