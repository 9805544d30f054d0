using System.Collections;
using Octoplay.Engine;

namespace Octoplay.Ads;

/// <summary>
/// App-open ads: one when the app first has an ad to show, then one each time the window regains focus,
/// except within the 3-second lock that follows every other full-screen ad. None at all on a run that started
/// before the player had accepted the privacy policy (<see cref="ShowsThisLaunch"/>).
/// </summary>
public sealed class AppOpenAdController : SingletonDontDestroy<AppOpenAdController>, IAppStateListener
{
    public const string AdUnitSetting = "ads.appOpenUnitId";
    public const string DefaultAdUnitId = "octoplay-sim-app-open";
    public const float LockSeconds = 3f;

    private TimedSequence? _unlock;
    private bool lockAOA;

    public IAppOpenAd? appOpenAd;
    public string _adUnitId = DefaultAdUnitId;
    public bool isShowOpenApp;
    public TimedSequence? showOpenApp;

    /// <summary>
    /// False on a first launch: there is no consent yet when the app opens, and nobody to welcome back. Set before
    /// the controller starts.
    /// </summary>
    public bool ShowsThisLaunch { get; set; } = true;

    /// <summary>The mobile-ads side in use; the simulated network unless set before creation.</summary>
    public IAppOpenAdSource Source { get; set; } = null!;

    /// <summary>Blocks app-open ads; setting it true (re)starts the 3-second unlock on game time.</summary>
    public bool LockAOA
    {
        get => lockAOA;
        set
        {
            lockAOA = value;
            _unlock?.Stop();
            _unlock = null;
            if (value && IsActiveAndEnabled)
            {
                _unlock = StartSequence(Unlock(), "unlock");
            }
        }
    }

    protected override void OnInstanceCreated()
    {
        _adUnitId = Runtime.Settings.Get(AdUnitSetting, _adUnitId);
        Source ??= SimulatedAdNetwork.For(Runtime);
        lockAOA = true;
    }

    protected override void OnEnabled()
    {
        if (lockAOA && _unlock == null)
        {
            _unlock = StartSequence(Unlock(), "unlock");
        }
    }

    protected override void OnStart()
    {
        Source.Initialize(LoadAppOpenAd);
        if (ShowsThisLaunch)
        {
            showOpenApp = StartSequence(FirstShow(), "first-show");
        }
    }

    private IEnumerator Unlock()
    {
        yield return Wait.Seconds(LockSeconds);
        lockAOA = false;
        _unlock = null;
    }

    private IEnumerator FirstShow()
    {
        yield return Wait.Until(() => appOpenAd != null && appOpenAd.CanShowAd());
        LockAOA = false;
        ShowAppOpenAd();
        isShowOpenApp = true;
    }

    public void LoadAppOpenAd()
    {
        appOpenAd?.Destroy();
        appOpenAd = null;
        Runtime.Log.Info("Loading the app open ad.");
        Source.LoadAppOpenAd(_adUnitId, OnLoaded);
    }

    private void OnLoaded(IAppOpenAd? ad, string response)
    {
        if (ad == null)
        {
            Runtime.Log.Error("app open ad failed to load an ad with error : " + response);
            return;
        }
        Runtime.Log.Info("App open ad loaded with response : " + response);
        appOpenAd = ad;
        ad.Paid += (value, currency) => Runtime.Log.Info($"App open ad paid {value} {currency}.");
        ad.ImpressionRecorded += () => Runtime.Log.Info("App open ad recorded an impression.");
        ad.Clicked += () => Runtime.Log.Info("App open ad was clicked.");
        ad.FullScreenContentOpened += () => Runtime.Log.Info("App open ad full screen content opened.");
        ad.FullScreenContentClosed += () =>
        {
            Runtime.Log.Info("App open ad full screen content closed.");
            LockAOA = true;
            LoadAppOpenAd();
        };
        ad.FullScreenContentFailed += error =>
        {
            Runtime.Log.Error("App open ad failed to open full screen content with error : " + error);
            LoadAppOpenAd();
        };
    }

    public void OnFocusChanged(bool hasFocus)
    {
        if (hasFocus)
        {
            ShowAppOpenAd();
        }
    }

    public void OnPauseChanged(bool paused)
    {
    }

    public void ShowAppOpenAd()
    {
        if (lockAOA || !ShowsThisLaunch)
        {
            return;
        }
        if (appOpenAd == null || !appOpenAd.CanShowAd())
        {
            Runtime.Log.Info("App open ad is not ready yet.");
            return;
        }
        Runtime.Log.Info("Showing app open ad.");
        appOpenAd.Show();
    }

    public void StopShowOpenApp()
    {
        if (!isShowOpenApp && showOpenApp != null)
        {
            showOpenApp.Stop();
        }
    }
}
