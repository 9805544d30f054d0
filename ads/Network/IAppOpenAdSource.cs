namespace Octoplay.Ads;

/// <summary>The mobile-ads side: initialisation and app-open loading.</summary>
public interface IAppOpenAdSource
{
    void Initialize(Action onInitialized);

    /// <summary>Loads an ad for the unit; the callback gets the ad and the response text, or null and an error.</summary>
    void LoadAppOpenAd(string adUnitId, Action<IAppOpenAd?, string> onLoaded);
}
