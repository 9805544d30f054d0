using Octoplay.Sdk;

namespace Octoplay.Ads;

/// <summary>
/// Where the ads layer reports a shown ad; the shell puts one on the runtime's services and forwards it to
/// analytics.
/// </summary>
public interface IAdAnalytics
{
    void AdShown(AdType type, string where);

    /// <summary>An attribution event of the ad SDKs (its name and its "af_type"), kept as a record for the operator.</summary>
    void Attribution(string nameEvent, string adType);
}
