using Octoplay.Engine;

namespace Octoplay.Ads;

/// <summary>
/// The one door for ads. Callbacks run at most once, on the main thread, after the ad closed: an
/// interstitial's only if one was shown, a rewarded video's only if its reward was earned.
/// </summary>
public static class MyAdsManager
{
    public const string NotAvailableToast = "Ads not available!";

    /// <summary>Shows an interstitial when one is ready; otherwise does nothing and runs nothing.</summary>
    public static void ShowInterstitialAds(Action? onCompleteCallBack = null, int level = 0, string where = "")
    {
        _ = level;
        var m = MediationAdsManager.Instance;
        if (m == null || !m.IsInterstitialAdsAvailable())
        {
            return;
        }
        LockAppOpen();
        m.ShowInterstitialAd(onCompleteCallBack, null, where, 0);
    }

    /// <summary>Shows a rewarded video when one is ready; the callback runs only when it earned its reward.</summary>
    public static void ShowRewardedAds(Action? onCompleteCallBack = null, int level = 0, string where = "")
    {
        _ = level;
        var m = MediationAdsManager.Instance;
        if (m == null || !m.IsRewardedVideoAvailable())
        {
            var toast = GameRuntime.Current?.FindFirst<IToastPresenter>();
            toast?.ShowToast(NotAvailableToast);
            return;
        }
        LockAppOpen();
        m.ShowRewardedAds(onCompleteCallBack, null, where, showRewardInstead: false);
    }

    public static bool IsInterReady() => MediationAdsManager.Instance?.IsInterstitialAdsAvailable() ?? false;

    public static bool IsRewardedReady() => MediationAdsManager.Instance?.IsRewardedVideoAvailable() ?? false;

    /// <summary>The player accepted the privacy policy: ads may show from now on.</summary>
    public static void GiveConsent() => MediationAdsManager.Instance?.GiveConsent();

    public static void ShowBanner() => MediationAdsManager.Instance?.ShowBanner();

    public static void HideBaner() => MediationAdsManager.Instance?.HideBanner();

    private static void LockAppOpen()
    {
        var aoa = AppOpenAdController.Instance;
        if (aoa != null)
        {
            aoa.LockAOA = true;
        }
    }
}
