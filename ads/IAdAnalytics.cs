using Octoplay.Sdk;

namespace Octoplay.Ads;

/// <summary>
/// Where the ads layer reports a shown ad; the shell puts one on the runtime's services and forwards it to
/// analytics.
/// </summary>
public interface IAdAnalytics
{
    void AdShown(AdType type, string where);
}
