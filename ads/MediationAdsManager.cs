using Octoplay.Engine;
using Octoplay.Sdk;

namespace Octoplay.Ads;

/// <summary>
/// The persistent layer over the ad network: starts it, shows interstitials and rewarded videos, and
/// turns the network's events into the callers' callbacks (each run at most once).
/// </summary>
public sealed class MediationAdsManager : SingletonDontDestroy<MediationAdsManager>, IAppStateListener
{
    public const string AppKeySetting = "ads.appKey";
    public const string DefaultAppKey = "octoplay-sim-app-key";

    private static readonly WaitEndOfFrame EndOfFrame = Wait.EndOfFrame;

    /// <summary>What a player hears after closing a rewarded video before its end.</summary>
    public const string SkippedToast = "Video skipped: nothing was given";

    private Action? _onInterstitialClosed;
    private RewardShow? _reward;
    private bool _started;
    private bool _bannerWanted = true;

    public string appKeyAndroid = DefaultAppKey;

    /// <summary>The network in use; the simulated one unless set before the manager is created.</summary>
    public IAdNetwork Network { get; set; } = null!;

    /// <summary>
    /// The player accepted the privacy policy. Until then the network is told there is no consent and no ad of any
    /// kind is shown; <see cref="GiveConsent"/> turns it on for good.
    /// </summary>
    public bool HasConsent { get; private set; }

    /// <summary>Whether the current rewarded video earned its reward.</summary>
    public bool _isFinishVideo => _reward?.Earned ?? false;

    private sealed class RewardShow
    {
        public Action? Callback;
        public bool Earned;
        public bool Closed;
    }

    protected override void OnInstanceCreated()
    {
        appKeyAndroid = Runtime.Settings.Get(AppKeySetting, appKeyAndroid);
        Network ??= SimulatedAdNetwork.For(Runtime);
    }

    protected override void OnStart()
    {
        _started = true;
        Network.SetConsent(HasConsent);
        Network.Init(appKeyAndroid);
        Network.ValidateIntegration();
        Network.LoadInterstitial();
        Network.InterstitialOpened += OnInterstitialOpened;
        Network.InterstitialClosed += OnInterstitialClosed;
        Network.InterstitialShowFailed += OnInterstitialShowFailed;
        Network.LoadRewardedVideo();
        Network.RewardedOpened += OnRewardedOpened;
        Network.RewardedClosed += OnRewardedClosed;
        Network.Rewarded += OnRewarded;
        Network.RewardedShowFailed += OnRewardedShowFailed;
        Network.LoadBanner();
        if (HasConsent && _bannerWanted)
        {
            Network.DisplayBanner();
        }
    }

    /// <summary>The policy was accepted (or had been on an earlier run): consent goes to the network and ads may show.</summary>
    public void GiveConsent()
    {
        if (HasConsent)
        {
            return;
        }
        HasConsent = true;
        if (!_started)
        {
            return;
        }
        Network.SetConsent(true);
        if (_bannerWanted)
        {
            Network.DisplayBanner();
        }
    }

    protected override void OnDestroyed()
    {
        if (Network == null)
        {
            return;
        }
        Network.InterstitialOpened -= OnInterstitialOpened;
        Network.InterstitialClosed -= OnInterstitialClosed;
        Network.InterstitialShowFailed -= OnInterstitialShowFailed;
        Network.RewardedOpened -= OnRewardedOpened;
        Network.RewardedClosed -= OnRewardedClosed;
        Network.Rewarded -= OnRewarded;
        Network.RewardedShowFailed -= OnRewardedShowFailed;
    }

    public void OnFocusChanged(bool hasFocus)
    {
    }

    public void OnPauseChanged(bool paused) => Network?.OnApplicationPause(paused);

    public bool IsInterstitialAdsAvailable() => HasConsent && Network.IsInterstitialReady();

    public bool IsRewardedVideoAvailable() => HasConsent && Network.IsRewardedVideoAvailable();

    public void ShowBanner()
    {
        _bannerWanted = true;
        if (HasConsent)
        {
            Network.DisplayBanner();
        }
    }

    public void HideBanner()
    {
        _bannerWanted = false;
        Network.HideBanner();
    }

    public void ShowInterstitialAd(Action? onInterstitialClosed, Action<ShowAdsResult>? showAdsResult, string where, int level)
    {
        _ = level;
        AdsCompleteEventTracking("af_inters_show", "interstitial");
        if (!IsInterstitialAdsAvailable())
        {
            showAdsResult?.Invoke(ShowAdsResult.AdsNotAvailable);
            Network.LoadInterstitial();
            return;
        }
        ShowReadyInterstitial(onInterstitialClosed, where);
    }

    private void ShowReadyInterstitial(Action? onClosed, string where)
    {
        // Kept before the show: a failure reported during the show still finds it.
        _onInterstitialClosed = onClosed;
        _interstitialOpen = true;
        var failedBefore = _failures;
        Network.ShowInterstitial(where);
        if (_failures == failedBefore)
        {
            Runtime.Services.Find<IAdAnalytics>()?.AdShown(AdType.Interstitial, where);
        }
    }

    private int _failures;

    // An interstitial on screen: its close is counted once, however often the SDK reports it.
    private bool _interstitialOpen;

    public void ShowRewardedAds(Action? onRewardedComplete, Action<ShowAdsResult>? showAdsResult, string where, bool showRewardInstead)
    {
        AdsCompleteEventTracking("af_rewarded_show", "reward");
        if (!HasConsent)
        {
            showAdsResult?.Invoke(ShowAdsResult.AdsNotAvailable);
            return;
        }
        if (Network.IsRewardedVideoAvailable())
        {
            _reward = new RewardShow { Callback = onRewardedComplete };
            var failedBefore = _failures;
            Network.ShowRewardedVideo(where);
            if (_failures == failedBefore)
            {
                Runtime.Services.Find<IAdAnalytics>()?.AdShown(AdType.Reward, where);
            }
        }
        else if (showRewardInstead)
        {
            Runtime.Log.Info("No rewarded video available, showing an interstitial instead");
            if (Network.IsInterstitialReady())
            {
                // An interstitial never earns a reward: the reward callback is not handed on.
                ShowReadyInterstitial(null, where);
            }
        }
        else
        {
            showAdsResult?.Invoke(ShowAdsResult.AdsNotAvailable);
        }
    }

    public void AdsCompleteEventTracking(string nameEvent, string ad_type)
    {
        Runtime.Log.Info($"Attribution event '{nameEvent}' af_type={ad_type}");
        Runtime.Services.Find<IAdAnalytics>()?.Attribution(nameEvent, ad_type);
    }

    private void OnInterstitialOpened() => Runtime.Log.Debug("Interstitial opened");

    private void OnInterstitialClosed()
    {
        Network.LoadInterstitial();
        RunOnce(ref _onInterstitialClosed, "interstitial close");
        if (_interstitialOpen)
        {
            _interstitialOpen = false;
            AdsCompleteEventTracking("af_inters_displayed ", "interstitial");
        }
        AfterFullScreenAd();
    }

    private void OnInterstitialShowFailed(string error)
    {
        _failures++;
        _interstitialOpen = false;
        Runtime.Log.Warning($"Interstitial failed to show: {error}");
        Network.LoadInterstitial();
        // The caller goes on as after a closed ad (a back button still loads the menu).
        RunOnce(ref _onInterstitialClosed, "interstitial close");
    }

    private void OnRewardedOpened() => Runtime.Log.Debug("Rewarded video opened");

    private void OnRewarded()
    {
        var show = _reward;
        if (show == null)
        {
            return;
        }
        show.Earned = true;
        if (show.Closed)
        {
            Deliver(show);
        }
    }

    private void OnRewardedClosed()
    {
        AdsCompleteEventTracking("af_rewarded_displayed", "reward");
        AfterFullScreenAd();
        var show = _reward;
        if (show == null || show.Closed)
        {
            return;
        }
        show.Closed = true;
        StartSequence(AwaitReward(show), "reward");
    }

    private void OnRewardedShowFailed(string error)
    {
        _failures++;
        Runtime.Log.Warning($"Rewarded video failed to show: {error}");
        _reward = null;
    }

    // The reward may come just before or just after the close: it is honoured up to the end of the next frame.
    private System.Collections.IEnumerator AwaitReward(RewardShow show)
    {
        yield return EndOfFrame;
        if (!show.Earned)
        {
            yield return null;
            yield return EndOfFrame;
        }
        if (show.Earned)
        {
            Deliver(show);
        }
        else if (show.Callback != null)
        {
            // Said aloud, or a player who skipped waits for a hint, a rocket or a revive that never comes.
            Runtime.FindFirst<IToastPresenter>()?.ShowToast(SkippedToast);
        }
        if (_reward == show)
        {
            _reward = null;
        }
    }

    private void Deliver(RewardShow show)
    {
        RunOnce(ref show.Callback, "reward");
    }

    private void RunOnce(ref Action? slot, string what)
    {
        var cb = slot;
        slot = null;
        if (cb == null)
        {
            return;
        }
        try
        {
            cb();
        }
        catch (Exception e)
        {
            Runtime.Log.Error($"Ad {what} callback failed: {e}");
            if (Runtime.Options.RethrowComponentErrors)
            {
                throw;
            }
        }
    }

    private static void AfterFullScreenAd()
    {
        AdBreakCtr.Instance?.ResetTimeCount();
        var aoa = AppOpenAdController.Instance;
        if (aoa != null)
        {
            aoa.LockAOA = true;
        }
    }
}
