using System.Collections;
using Octoplay.Engine;

namespace Octoplay.Ads;

/// <summary>
/// App-open ads welcome a player back: one when the window regains focus after at least "ads.appOpenAway"
/// seconds minimised or unfocused (default 60), at most one per "ads.appOpenPacing" seconds (default an hour),
/// and never within the 3-second lock that follows every other full-screen ad. With the away time 0 there is one
/// as soon as the app first has an ad to show and one on every focus regained. None at all on a run that started
/// before the player had accepted the privacy policy (<see cref="ShowsThisLaunch"/>).
/// </summary>
public sealed class AppOpenAdController : SingletonDontDestroy<AppOpenAdController>, IAppStateListener
{
    public const string AdUnitSetting = "ads.appOpenUnitId";
    public const string DefaultAdUnitId = "octoplay-sim-app-open";
    public const float LockSeconds = 3f;
    public const string AwaySetting = "ads.appOpenAway";
    public const float DefaultAwaySeconds = 60f;
    public const string PacingSetting = "ads.appOpenPacing";
    public const float DefaultPacingSeconds = 3600f;

    private TimedSequence? _unlock;
    private bool lockAOA;
    private double _awaySince = double.NaN;
    private double _lastShownAt = double.NegativeInfinity;

    public IAppOpenAd? appOpenAd;
    public string _adUnitId = DefaultAdUnitId;
    public bool isShowOpenApp;
    public TimedSequence? showOpenApp;

    /// <summary>Least real seconds away from the window before a welcome back; 0: every return, and one at launch.</summary>
    public float AwaySeconds { get; set; } = DefaultAwaySeconds;

    /// <summary>Least real seconds between two app-open ads; 0 means no pacing.</summary>
    public float PacingSeconds { get; set; } = DefaultPacingSeconds;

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
        AwaySeconds = SecondsSetting.Read(Runtime, AwaySetting, DefaultAwaySeconds);
        PacingSeconds = SecondsSetting.Read(Runtime, PacingSetting, DefaultPacingSeconds);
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
        // Nobody was away at launch: the first welcome back comes with the first return.
        if (ShowsThisLaunch && AwaySeconds <= 0)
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
        var now = Runtime.Clock.RealTime;
        if (!hasFocus)
        {
            if (double.IsNaN(_awaySince))
            {
                _awaySince = now;
            }
            return;
        }
        var away = double.IsNaN(_awaySince) ? 0 : now - _awaySince;
        _awaySince = double.NaN;
        if (away >= AwaySeconds)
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
        if (PacingSeconds > 0 && Runtime.Clock.RealTime - _lastShownAt < PacingSeconds)
        {
            Runtime.Log.Info("App open ad paced: one was shown recently.");
            return;
        }
        if (appOpenAd == null || !appOpenAd.CanShowAd())
        {
            Runtime.Log.Info("App open ad is not ready yet.");
            return;
        }
        Runtime.Log.Info("Showing app open ad.");
        _lastShownAt = Runtime.Clock.RealTime;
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
