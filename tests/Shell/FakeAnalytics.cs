/*
 * Stands in for the analytics backend and its log at once, so tests can count start-ups and read
 * back what was reported. A caller reaches the log through the backend and gets this same object,
 * so the lists here hold what came in by either role. Session, ad and action reports are kept in
 * call order; the other log calls and the lifecycle calls do nothing. Null texts are stored as
 * empty strings, so a test compares plain values.
 */
using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Sdk;
using Octoplay.Shell;
using Octoplay.TestSupport;

namespace Octoplay.Tests.Shell;

/// <summary>Records what the app hands to the analytics SDK.</summary>
public sealed class FakeAnalytics : IAnalyticsBackend, ILog
{
    /// <summary>
    /// True from construction, so a caller that checks it sees a finished start without Init having
    /// run; a test can set it to false.
    /// </summary>
    public bool InitComplete { get; set; } = true;

    public int Inits { get; private set; }

    public List<(int Seconds, string Mode)> Sessions { get; } = new();

    public List<(AdType Type, string Where)> Ads { get; } = new();

    public void Init(ISdkHost host, SdkSettings settings) => Inits++;

    public ILog Log => this;

    public void Pump()
    {
    }

    public void Background()
    {
    }

    public void Foreground()
    {
    }

    public void Quit()
    {
    }

    /// <summary>
    /// Filled by the overload that takes whole seconds; the TimeSpan overload adds nothing here.
    /// Time and priority are not kept.
    /// </summary>
    public List<(string From, string To)> Actions { get; } = new();

    public void ActionLog(string? from, string? to, int time, int priority) => Actions.Add((from ?? "", to ?? ""));

    public void ActionLog(string? from, string? to, TimeSpan time, int priority)
    {
    }

    public void AdsLog(int maxPassedLevel, AdType type, string? adWhere) => Ads.Add((type, adWhere ?? ""));

    public void FunnelLog(int maxPassedLevel, string? funnelName, string? action, int priority)
    {
    }

    public void InAppLog(int maxPassedLevel, string? productId, string? currencyCode, string? price, string? transactionId, string? purchaseToken, string? where)
    {
    }

    public void LevelLog(int level, int duration, int wave, string? difficulty, LevelStatus status)
    {
    }

    public void LevelLog(int level, TimeSpan duration, int wave, string? difficulty, LevelStatus status)
    {
    }

    public void PropertyLog(int maxPassedLevel, string? name, string? value, int priority)
    {
    }

    public void ResourceLog(int maxPassedLevel, FlowType flowType, string? itemType, string? itemId, string? currency, long amount)
    {
    }

    public void SessionLog(int maxPassedLevel, int sessionTime, string? gameMod) => Sessions.Add((sessionTime, gameMod ?? ""));

    public void SessionLog(int sessionTime, string? gameMod) => Sessions.Add((sessionTime, gameMod ?? ""));

    /// <summary>
    /// The cast cuts off the fraction: 1.9 seconds is recorded as 1. The level is dropped, so the
    /// entry looks the same as one from the overloads without it.
    /// </summary>
    public void SessionLog(int maxPassedLevel, TimeSpan sessionTime, string? gameMod) => Sessions.Add(((int)sessionTime.TotalSeconds, gameMod ?? ""));

    public void SessionLog(TimeSpan sessionTime, string? gameMod) => Sessions.Add(((int)sessionTime.TotalSeconds, gameMod ?? ""));
}
