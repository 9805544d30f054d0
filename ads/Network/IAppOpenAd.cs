/*
 * Lets AppOpenAdController check, show and drop one loaded ad, and learn through events how that
 * show went.
 */
namespace Octoplay.Ads;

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
