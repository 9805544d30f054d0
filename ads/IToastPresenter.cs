using Octoplay.Sdk;

namespace Octoplay.Ads;

/// <summary>The toast service as the ads layer sees it; the shell provides it.</summary>
public interface IToastPresenter
{
    void ShowToast(string content);
}
