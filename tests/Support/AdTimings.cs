using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Shell.Kit;

namespace Octoplay.TestSupport;

/// <summary>
/// Ad timing for scene tests that exercise ads at once: no wait before the first interstitial, an app-open ad at
/// launch and on every return, and interstitials 60 s apart. The games' how-to-play cards do not open by themselves,
/// so a test plays the game it opened at once.
/// </summary>
public static class AdTimings
{
    public static Settings Immediate(this Settings settings)
    {
        settings.Set(SimulatedAdNetwork.FirstInterstitialSetting, "0");
        settings.Set(SimulatedAdNetwork.PacingSetting, "60");
        settings.Set(AppOpenAdController.AwaySetting, "0");
        settings.Set(AppOpenAdController.PacingSetting, "0");
        settings.Set(HowToPlayView.FirstOpenSetting, "false");
        return settings;
    }
}
