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
