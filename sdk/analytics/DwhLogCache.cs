/*
 * Queues analytics calls as closures and runs them later against DWHLog.Log, so that callers can
 * log before the SDK is ready. Each logging method hands Hold its name, its arguments for the
 * verbose trace and a lambda that makes the real call; Hold puts the lambda in LogRequests. Flush,
 * run on a schedule and at game stop, drains that queue once VeltraMain.InitComplete is true.
 * Calls made after start-up take the same path, so they too wait for the next flush. The instance
 * and its queue belong to the current SdkContext and are created on first use of Instance.
 */
using System.Text.Json;

namespace Octoplay.Sdk;

/// <summary>Front end that holds calls back until the SDK has finished starting, then replays them in order.</summary>
public sealed class DwhLogCache : ILog
{
    /// <summary>
    /// Bound on the calls held between two flushes. SendQueues reports the oldest entries as
    /// dropped when its own LimitQueue is full, so count on a longer burst losing records.
    /// </summary>
    public const int QueueSize = 100;

    /// <summary>
    /// Held only while calls are replayed. Hold does not take it, so logging does not wait for a
    /// running flush to end.
    /// </summary>
    private readonly object flushGate = new();

    /// <summary>
    /// Reached only from Instance, inside CreateGate, so Flush is hooked up once per context.
    /// </summary>
    private DwhLogCache()
    {
        // Without a helper there is no game-stop hook, and the schedule alone drives Flush.
        VeltraObjectUtils.Instance?.OnGameStop(typeof(DwhLogCache), 1, Flush);
        VeltraThreadUtils.Schedule(Flush, VeltraMain.Settings.FlushInterval);
    }

    public static DwhLogCache Instance
    {
        get
        {
            // The context is read once, so that the check, the lock and the assignment all concern
            // the same one even if Current changes meanwhile.
            var ctx = SdkContext.Current;
            var current = ctx.Cache;
            if (current is not null)
            {
                return current;
            }
            lock (ctx.CreateGate)
            {
                // Checked again under the lock: a thread that lost the race finds the winner's
                // instance here, instead of building a second queue and scheduling a second Flush.
                ctx.Cache ??= new DwhLogCache();
                return ctx.Cache;
            }
        }
    }

    public LimitQueue<Action> LogRequests { get; } = new(QueueSize);

    /// <summary>Replays held calls once start-up is complete.</summary>
    public void Flush()
    {
        // Leaving early loses nothing: the calls stay queued and a later scheduled run tries
        // again.
        if (!VeltraMain.InitComplete)
        {
            return;
        }
        // One flush at a time keeps call order. A flush that finds another running leaves the work
        // to it instead of waiting: the other may be waiting for this (main) thread.
        if (!Monitor.TryEnter(flushGate))
        {
            return;
        }
        try
        {
            // Counts the times the queue looked filled but gave nothing. The count covers the
            // whole flush and is not reset by a successful take, so the third null ends the loop
            // instead of letting it spin.
            var emptyTakes = 0;
            while (!LogRequests.IsEmpty && emptyTakes < 3)
            {
                // The call leaves the queue before it runs, so one that throws is logged and not
                // tried again.
                var call = LogRequests.Dequeue();
                if (call is null)
                {
                    emptyTakes++;
                    continue;
                }
                // Caught call by call, so that one failure does not keep the calls behind it from
                // running.
                try
                {
                    call();
                }
                catch (Exception e)
                {
                    VeltraLogUtils.Error(e, VeltraLogUtils.AnalyticsColor);
                }
            }
        }
        finally
        {
            Monitor.Exit(flushGate);
        }
    }

    /// <summary>
    /// The lambda captures the parameters, so the values are those of the moment of logging, while
    /// DWHLog.Log is looked up only at replay.
    /// </summary>
    public void ActionLog(string? from, string? to, int time, int priority) =>
        Hold(nameof(ActionLog), [from, to, time, priority], () => DWHLog.Log.ActionLog(from, to, time, priority));

    /// <summary>
    /// The TimeSpan is handed on unconverted; the matching DWHLog overload receives it at replay.
    /// </summary>
    public void ActionLog(string? from, string? to, TimeSpan time, int priority) =>
        Hold(nameof(ActionLog), [from, to, time, priority], () => DWHLog.Log.ActionLog(from, to, time, priority));

    public void AdsLog(int maxPassedLevel, AdType type, string? adWhere) =>
        Hold(nameof(AdsLog), [maxPassedLevel, type, adWhere], () => DWHLog.Log.AdsLog(maxPassedLevel, type, adWhere));

    public void FunnelLog(int maxPassedLevel, string? funnelName, string? action, int priority) =>
        Hold(nameof(FunnelLog), [maxPassedLevel, funnelName, action, priority], () => DWHLog.Log.FunnelLog(maxPassedLevel, funnelName, action, priority));

    public void InAppLog(int maxPassedLevel, string? productId, string? currencyCode, string? price, string? transactionId, string? purchaseToken, string? where) =>
        Hold(nameof(InAppLog), [maxPassedLevel, productId, currencyCode, price, transactionId, purchaseToken, where], () => DWHLog.Log.InAppLog(maxPassedLevel, productId, currencyCode, price, transactionId, purchaseToken, where));

    public void LevelLog(int level, int duration, int wave, string? difficulty, LevelStatus status) =>
        Hold(nameof(LevelLog), [level, duration, wave, difficulty, status], () => DWHLog.Log.LevelLog(level, duration, wave, difficulty, status));

    public void LevelLog(int level, TimeSpan duration, int wave, string? difficulty, LevelStatus status) =>
        Hold(nameof(LevelLog), [level, duration, wave, difficulty, status], () => DWHLog.Log.LevelLog(level, duration, wave, difficulty, status));

    public void PropertyLog(int maxPassedLevel, string? name, string? value, int priority) =>
        Hold(nameof(PropertyLog), [maxPassedLevel, name, value, priority], () => DWHLog.Log.PropertyLog(maxPassedLevel, name, value, priority));

    public void ResourceLog(int maxPassedLevel, FlowType flowType, string? itemType, string? itemId, string? currency, long amount) =>
        Hold(nameof(ResourceLog), [maxPassedLevel, flowType, itemType, itemId, currency, amount], () => DWHLog.Log.ResourceLog(maxPassedLevel, flowType, itemType, itemId, currency, amount));

    public void SessionLog(int maxPassedLevel, int sessionTime, string? gameMod) =>
        Hold(nameof(SessionLog), [maxPassedLevel, sessionTime, gameMod], () => DWHLog.Log.SessionLog(maxPassedLevel, sessionTime, gameMod));

    /// <summary>
    /// No level is filled in here. The call is replayed on the overload that takes none, so keep
    /// the argument lists of both sides in step.
    /// </summary>
    public void SessionLog(int sessionTime, string? gameMod) =>
        Hold(nameof(SessionLog), [sessionTime, gameMod], () => DWHLog.Log.SessionLog(sessionTime, gameMod));

    public void SessionLog(int maxPassedLevel, TimeSpan sessionTime, string? gameMod) =>
        Hold(nameof(SessionLog), [maxPassedLevel, sessionTime, gameMod], () => DWHLog.Log.SessionLog(maxPassedLevel, sessionTime, gameMod));

    public void SessionLog(TimeSpan sessionTime, string? gameMod) =>
        Hold(nameof(SessionLog), [sessionTime, gameMod], () => DWHLog.Log.SessionLog(sessionTime, gameMod));

    /// <summary>
    /// Common path of the logging methods. The operation name and the argument array serve only the
    /// trace; what is replayed is the closure.
    /// </summary>
    private void Hold(string operation, object?[] arguments, Action call)
    {
        // ILog promises never to raise, so a failure in here is logged rather than passed to the
        // game code that called.
        try
        {
            // Serializing the arguments costs time on the caller's thread, so it is done only when
            // the trace will be written.
            if (VeltraLogUtils.VerboseEnabled)
            {
                VeltraLogUtils.Info("DwhLogCache => " + operation + " " + JsonSerializer.Serialize(arguments, VeltraJson.Context.ObjectArray), VeltraLogUtils.AnalyticsColor);
            }
            LogRequests.Enqueue(call);
        }
        catch (Exception e)
        {
            VeltraLogUtils.Error(e, VeltraLogUtils.AnalyticsColor);
        }
    }
}
