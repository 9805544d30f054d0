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

    /// <summary>Seconds until <see cref="Pump"/> has work; a backend that cannot tell says 0 (every frame).</summary>
    double PumpDueIn => 0;

    void Background();

    void Foreground();

    void Quit();
}
