/*
 * Forwards the backend interface to the SDK's static members, so instances hold no state and share
 * one SDK; PumpDueIn replaces the interface's default of 0 with the SDK's own figure.
 */
using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Sdk;

namespace Octoplay.Shell;

/// <summary>The SDK itself.</summary>
public sealed class VeltraAnalyticsBackend : IAnalyticsBackend
{
    public bool InitComplete => VeltraMain.InitComplete;

    public void Init(ISdkHost host, SdkSettings settings) => VeltraMain.Init(host, settings);

    public ILog Log => DWHLog.Log;

    public void Pump() => VeltraMain.Pump();

    public double PumpDueIn => VeltraMain.PumpDueIn();

    public void Background() => VeltraMain.NotifyBackground();

    public void Foreground() => VeltraMain.NotifyForeground();

    public void Quit() => VeltraMain.NotifyQuit();
}
