/*
 * Gives game code a logging interface without a level parameter. Where a record needs the highest
 * passed level, MaxLevel supplies it; the call then goes to DwhLogCache, which queues it. The
 * class holds no state of its own, so one instance serves all contexts.
 */
using System.Text.Json;

namespace Octoplay.Sdk;

/// <summary>Front end that fills in the player's highest passed level and defers through <see cref="DwhLogCache"/>.</summary>
public sealed class DwhSimplifyLog : ISimplifyLog
{
    public static DwhSimplifyLog Instance { get; } = new();

    /// <summary>
    /// Looked up on each call, not stored, so records go to the cache of whichever context is
    /// current.
    /// </summary>
    private static DwhLogCache Cache => DwhLogCache.Instance;

    public void ActionLog(string? from, string? to, int time, int priority) => Cache.ActionLog(from, to, time, priority);

    public void ActionLog(string? from, string? to, TimeSpan time, int priority) => Cache.ActionLog(from, to, time, priority);

    /// <summary>
    /// The level is read now, not at replay, so the record shows the player's progress at the
    /// moment of the event.
    /// </summary>
    public void AdsLog(AdType type, string? adWhere) => Cache.AdsLog(MaxLevel(), type, adWhere);

    public void FunnelLog(string? funnelName, string? action, int priority) => Cache.FunnelLog(MaxLevel(), funnelName, action, priority);

    public void InAppLog(string? productId, string? currencyCode, string? price, string? transactionId, string? purchaseToken, string? where) =>
        Cache.InAppLog(MaxLevel(), productId, currencyCode, price, transactionId, purchaseToken, where);

    /// <summary>
    /// This level is the one being played, given by the caller, so MaxLevel is not consulted.
    /// </summary>
    public void LevelLog(int level, int duration, int wave, string? difficulty, LevelStatus status) => Cache.LevelLog(level, duration, wave, difficulty, status);

    public void LevelLog(int level, TimeSpan duration, int wave, string? difficulty, LevelStatus status) => Cache.LevelLog(level, duration, wave, difficulty, status);

    public void PropertyLog(string? name, string? value, int priority) => Cache.PropertyLog(MaxLevel(), name, value, priority);

    public void ResourceLog(FlowType flowType, string? itemType, string? itemId, string? currency, long amount) =>
        Cache.ResourceLog(MaxLevel(), flowType, itemType, itemId, currency, amount);

    public void SessionLog(int sessionTime, string? gameMod) => Cache.SessionLog(MaxLevel(), sessionTime, gameMod);

    public void SessionLog(TimeSpan sessionTime, string? gameMod) => Cache.SessionLog(MaxLevel(), sessionTime, gameMod);

    /// <summary>
    /// Falls back to 0 when there is no host or reading the level fails, so the record is still
    /// queued and the caller sees no exception.
    /// </summary>
    private static int MaxLevel()
    {
        try
        {
            return VeltraMain.Host is null ? 0 : AnalyticData.MaxLevel;
        }
        catch (Exception e)
        {
            VeltraLogUtils.Error(e, VeltraLogUtils.AnalyticsColor);
            return 0;
        }
    }
}
