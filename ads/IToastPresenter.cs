using Octoplay.Sdk;

namespace Octoplay.Ads;

/// <summary>The toast service as the ads layer sees it; the shell provides it.</summary>
public interface IToastPresenter
{
    void ShowToast(string content);
}

/// <summary>
/// Where the ads layer reports a shown ad; the shell puts one on the runtime's services and forwards it to
/// analytics.
/// </summary>
public interface IAdAnalytics
{
    void AdShown(AdType type, string where);
}
