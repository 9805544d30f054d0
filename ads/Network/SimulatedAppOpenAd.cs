/*
 * Models a single-use ad whose progress is reported through events. Show asks the network to put
 * it up: a null reply means success and raises opened, impression and paid in that order, while an
 * error string goes to the failure event. Closing is reported separately, when RaiseClosed is
 * called.
 */
using System.Globalization;
using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.Ads;

/// <summary>One simulated app-open ad: shows once as a welcome-back card.</summary>
public sealed class SimulatedAppOpenAd : IAppOpenAd
{
    private readonly SimulatedAdNetwork _network;
    private bool _used;
    private bool _destroyed;

    internal SimulatedAppOpenAd(SimulatedAdNetwork network) => _network = network;

    public event Action<long, string>? Paid;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    public event Action? FullScreenContentOpened;

    public event Action? FullScreenContentClosed;

    public event Action<string>? FullScreenContentFailed;

    public bool CanShowAd() => !_used && !_destroyed;

    public void Show()
    {
        if (!CanShowAd())
        {
            FullScreenContentFailed?.Invoke("ad already used");
            return;
        }
        // Set before the network call, so a show that the network refuses also spends the ad, and
        // a handler calling Show again gets the failure event.
        _used = true;
        var error = _network.ShowAppOpen(this);
        if (error != null)
        {
            FullScreenContentFailed?.Invoke(error);
            return;
        }
        FullScreenContentOpened?.Invoke();
        ImpressionRecorded?.Invoke();
        Paid?.Invoke(0, "USD");
    }

    public void Destroy() => _destroyed = true;

    internal void RaiseClosed() => FullScreenContentClosed?.Invoke();

    // Never raised: the card has no link. Kept so handlers compile against the full event set.
    internal void RaiseClicked() => Clicked?.Invoke();
}
