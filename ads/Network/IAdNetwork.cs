namespace Octoplay.Ads;

/// <summary>The calls the mediation layer makes on an ad network, and the events it hears back (main thread).</summary>
public interface IAdNetwork
{
    void SetConsent(bool consent);

    void Init(string appKey);

    void ValidateIntegration();

    void OnApplicationPause(bool paused);

    bool IsInterstitialReady();

    void LoadInterstitial();

    void ShowInterstitial(string placement);

    bool IsRewardedVideoAvailable();

    void LoadRewardedVideo();

    void ShowRewardedVideo(string placement);

    void LoadBanner();

    void DisplayBanner();

    void HideBanner();

    bool IsBannerShown { get; }

    /// <summary>True while an interstitial, rewarded or app-open card covers the screen.</summary>
    bool IsShowingFullScreen { get; }

    event Action? InterstitialOpened;

    event Action? InterstitialClosed;

    event Action<string>? InterstitialShowFailed;

    event Action? RewardedOpened;

    event Action? RewardedClosed;

    event Action? Rewarded;

    event Action<string>? RewardedShowFailed;
}

/// <summary>A loaded app-open ad (one show).</summary>
public interface IAppOpenAd
{
    bool CanShowAd();

    void Show();

    void Destroy();

    event Action<long, string>? Paid;

    event Action? ImpressionRecorded;

    event Action? Clicked;

    event Action? FullScreenContentOpened;

    event Action? FullScreenContentClosed;

    event Action<string>? FullScreenContentFailed;
}

/// <summary>The mobile-ads side: initialisation and app-open loading.</summary>
public interface IAppOpenAdSource
{
    void Initialize(Action onInitialized);

    /// <summary>Loads an ad for the unit; the callback gets the ad and the response text, or null and an error.</summary>
    void LoadAppOpenAd(string adUnitId, Action<IAppOpenAd?, string> onLoaded);
}
