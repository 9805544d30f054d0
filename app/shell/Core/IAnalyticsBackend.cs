using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Sdk;

namespace Octoplay.Shell;

/// <summary>What the app needs from the analytics SDK; tests swap in a recorder.</summary>
public interface IAnalyticsBackend
{
    bool InitComplete { get; }

    void Init(ISdkHost host, SdkSettings settings);

    ILog Log { get; }

    void Pump();

    void Background();

    void Foreground();

    void Quit();
}
