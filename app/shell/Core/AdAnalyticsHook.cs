using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Sdk;

namespace Octoplay.Shell;

/// <summary>Ads shown by the ads layer, reported to analytics once the SDK has started.</summary>
internal sealed class AdAnalyticsHook : IAdAnalytics
{
    public void AdShown(AdType type, string where)
    {
        if (AnalyticsHooks.InitComplete)
        {
            AnalyticsHooks.AdsLog(type, where);
        }
    }

    public void Attribution(string nameEvent, string adType)
    {
        if (AnalyticsHooks.InitComplete)
        {
            AnalyticsHooks.AttributionLog(nameEvent, adType);
        }
    }
}
