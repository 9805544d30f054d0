using Octoplay.Ads;
using Octoplay.Engine;

namespace Octoplay.TestSupport;

/// <summary>
/// Ad timing for scene tests that exercise ads at once: no wait before the first interstitial, an app-open ad at
/// launch and on every return, and interstitials 60 s apart.
/// </summary>
public static class AdTimings
{
    public static Settings Immediate(this Settings settings)
    {
        settings.Set(SimulatedAdNetwork.FirstInterstitialSetting, "0");
        settings.Set(SimulatedAdNetwork.PacingSetting, "60");
        settings.Set(AppOpenAdController.AwaySetting, "0");
        settings.Set(AppOpenAdController.PacingSetting, "0");
        return settings;
    }
}
