namespace Octoplay.Sdk;

/// <summary>
/// The analytics facade and sender: each record becomes a validated message in an envelope, queued
/// and posted by repeating jobs on the SDK's workers; the main queue is kept across background and restarts.
/// </summary>
public sealed class DWHLog : ILog, IVeltraInit
{
    public const string CachedRequestList = "Request_Queue";
    public const int QueueSize = 100;
    internal const string IncompleteWarning = "Veltra SDK initialization incomplete, please check the value of VeltraMain.InitComplete before calling!!!";

    private readonly SdkContext ctx;

    private DWHLog(SdkContext ctx)
    {
        this.ctx = ctx;
    }

    /// <summary>The facade. Warns when the SDK has not finished starting; still returns a working facade.</summary>
    public static ILog Log
    {
        get
        {
            if (!VeltraMain.InitComplete)
            {
                VeltraLogUtils.Warning(IncompleteWarning, VeltraLogUtils.AnalyticsColor);
            }
            return GetOrCreate();
        }
    }

    /// <summary>The main queue: at most 101 envelopes, the oldest dropped.</summary>
    public static LimitQueue<DataWrapper> WaitingQueue => Queues.Waiting;

    /// <summary>The resource queue: sent once, never stored.</summary>
    public static LimitQueue<DataWrapper> NoWaitingQueue => Queues.NoWaiting;

    /// <summary>Records the main queue had to drop to keep its bound, in this run.</summary>
    public static long DroppedRecords => Queues.Waiting.DroppedCount;

    private static SendQueues Queues => SdkContext.Current.Queues;

    public void Init()
    {
        RegisterCallables();
        var interval = ctx.Settings.FlushInterval;
        VeltraThreadUtils.Schedule(FlushWaitQueue, interval);
        VeltraThreadUtils.Schedule(FlushNoWaitQueue, interval);
    }

    public int GetPriority() => 100;

    public bool InitInMainThread() => false;

    public void ActionLog(string? from, string? to, int time, int priority) =>
        Record(true, () => new DwhActionLog(from, to, time, priority));

    public void ActionLog(string? from, string? to, TimeSpan time, int priority) =>
        ActionLog(from, to, WholeSeconds(time), priority);

    public void AdsLog(int maxPassedLevel, AdType type, string? adWhere) =>
        Record(true, () => new DwhAdsLog(maxPassedLevel, type, adWhere));

    public void FunnelLog(int maxPassedLevel, string? funnelName, string? action, int priority) =>
        Record(false, () => new DwhFunnelLog(funnelName, action, priority, maxPassedLevel));

    public void InAppLog(int maxPassedLevel, string? productId, string? currencyCode, string? price, string? transactionId, string? purchaseToken, string? where) =>
        Record(false, () => new DwhInAppLog(maxPassedLevel, productId, currencyCode, price, transactionId, purchaseToken, where));

    public void LevelLog(int level, int duration, int wave, string? difficulty, LevelStatus status) =>
        Record(false, () => new DwhLevelLog(level, duration, wave, difficulty, status));

    public void LevelLog(int level, TimeSpan duration, int wave, string? difficulty, LevelStatus status) =>
        LevelLog(level, WholeSeconds(duration), wave, difficulty, status);

    public void PropertyLog(int maxPassedLevel, string? name, string? value, int priority) =>
        Record(false, () => new DwhPropertyLog(name, value, priority));

    public void ResourceLog(int maxPassedLevel, FlowType flowType, string? itemType, string? itemId, string? currency, long amount)
    {
        try
        {
            if (Started())
            {
                ResourceCounter.Instance.Summarize(maxPassedLevel, flowType, itemType, itemId, currency, amount);
            }
        }
        catch (Exception e)
        {
            VeltraLogUtils.Error(e, VeltraLogUtils.AnalyticsColor);
        }
    }

    public void SessionLog(int maxPassedLevel, int sessionTime, string? gameMod) =>
        Record(false, () => new DwhSessionLog(maxPassedLevel, sessionTime, gameMod));

    public void SessionLog(int sessionTime, string? gameMod) => SessionLog(0, sessionTime, gameMod);

    public void SessionLog(int maxPassedLevel, TimeSpan sessionTime, string? gameMod) =>
        SessionLog(maxPassedLevel, WholeSeconds(sessionTime), gameMod);

    public void SessionLog(TimeSpan sessionTime, string? gameMod) => SessionLog(0, WholeSeconds(sessionTime), gameMod);

    /// <summary>
    /// Posts the main queue. An envelope that failed waits, untouched, until the next save/restore
    /// cycle or the next foreground retry, whose delay grows with every failed round.
    /// </summary>
    public static void FlushWaitQueue() => Queues.Flush();

    /// <summary>Posts the resource queue once each; a failed envelope is dropped.</summary>
    public static void FlushNoWaitQueue() => Queues.FlushNoWait();

    /// <summary>Moves the main queue, with a send still in flight, into the key-value store (game stop).</summary>
    public static void SaveRequest()
    {
        EnsureRestored();
        var count = Queues.Park();
        VeltraLogUtils.Info("Unsent requests Save success : " + count + " requests", VeltraLogUtils.AnalyticsColor);
    }

    /// <summary>Puts the stored main queue back (creation and game continue); restored envelopes start fresh.</summary>
    public static void LoadRequests()
    {
        var count = Queues.Restore();
        if (count >= 0)
        {
            VeltraLogUtils.Info("Unsent requests Load success : " + count + " requests", VeltraLogUtils.AnalyticsColor);
        }
    }

    /// <summary>Runs <paramref name="action"/> once every record queued so far is stored or sent.</summary>
    internal static void WhenStored(Action action) => Queues.WhenStored(action);

    internal static DWHLog GetOrCreate()
    {
        var ctx = SdkContext.Current;
        var current = ctx.Facade;
        if (current is not null)
        {
            return current;
        }
        DWHLog created;
        lock (ctx.CreateGate)
        {
            if (ctx.Facade is not null)
            {
                return ctx.Facade;
            }
            created = new DWHLog(ctx);
            ctx.Facade = created;
        }
        created.OnCreated();
        return created;
    }

    /// <summary>Quit: waits, bounded, for a send on the wire; true when one ended meanwhile.</summary>
    internal bool WaitForSendInFlight(TimeSpan timeout) => ctx.Queues.WaitForSendInFlight(timeout);

    internal void StoreQueue() => ctx.Queues.Store();

    internal static void Enqueue(DwhMessage message, bool resourceQueue)
    {
        var envelope = message.Wrap();
        if (resourceQueue)
        {
            Queues.NoWaiting.Enqueue(envelope);
        }
        else
        {
            Queues.Add(envelope);
        }
    }

    internal static bool Started()
    {
        if (VeltraMain.Host is null)
        {
            VeltraLogUtils.Warning("Veltra SDK not started, record dropped", VeltraLogUtils.AnalyticsColor);
            return false;
        }
        return true;
    }

    private static int WholeSeconds(TimeSpan span) => (int)Math.Clamp(Math.Truncate(span.TotalSeconds), int.MinValue, int.MaxValue);

    private static void EnsureRestored()
    {
        if (!Queues.Restored)
        {
            LoadRequests();
        }
    }

    private static void Record(bool errorLevel, Func<DwhMessage> build)
    {
        try
        {
            if (!Started())
            {
                return;
            }
            Enqueue(build(), false);
        }
        catch (DwhMessageException e)
        {
            if (errorLevel)
            {
                VeltraLogUtils.ErrorText(e.Message, VeltraLogUtils.AnalyticsColor);
            }
            else
            {
                VeltraLogUtils.Warning(e.Message, VeltraLogUtils.AnalyticsColor);
            }
        }
        catch (Exception e)
        {
            // The facade never raises into the app.
            VeltraLogUtils.Error(e, VeltraLogUtils.AnalyticsColor);
        }
    }

    private void OnCreated()
    {
        RegisterCallables();
        if (ctx.Host is null)
        {
            return;
        }
        VeltraData.Instance.BeforeEachWrite(ctx.Queues.StoreIfChanged);
        var helper = ctx.Helper;
        if (helper is not null && helper.IsMainThread())
        {
            VeltraThreadUtils.Execute(EnsureRestored);
        }
        else
        {
            EnsureRestored();
        }
    }

    private void RegisterCallables()
    {
        var helper = ctx.Helper;
        if (helper is null)
        {
            return;
        }
        // Registered at creation so a restored queue is saved even before start-up has finished.
        helper.OnGameStop(typeof(DWHLog), 2, SaveRequest);
        helper.OnGameContinue(typeof(DWHLog), 0, LoadRequests);
    }

    /// <summary>Base of the SDK's counters: records that bypass the facade's operations.</summary>
    public abstract class InternalLogManager
    {
        public void CheckInstance() => _ = GetOrCreate();

        public void RetentionLog(int day, DateTime localDate) => Internal(() => new DwhRetentionLog(day, localDate), false);

        public void RetentionLog(long day, DateTime localDate) => RetentionLog((int)Math.Clamp(day, int.MinValue, int.MaxValue), localDate);

        public void ResourceLog(int maxPassedLevel, FlowType flowType, string? itemType, string? itemId, string? currency, long amount) =>
            Internal(() => new DwhResourceLog(maxPassedLevel, flowType, itemType, itemId, currency, amount), true);

        private void Internal(Func<DwhMessage> build, bool resourceQueue)
        {
            try
            {
                CheckInstance();
                Enqueue(build(), resourceQueue);
            }
            catch (Exception e) when (e is DwhMessageException)
            {
                VeltraLogUtils.ErrorText(e.Message, VeltraLogUtils.AnalyticsColor);
            }
            catch (Exception e)
            {
                VeltraLogUtils.Error(e, VeltraLogUtils.AnalyticsColor);
            }
        }
    }
}
