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

    private static readonly object RestoreGate = new();
    private static DWHLog? _instance;
    private static LimitQueue<DataWrapper> waitingQueue = new(QueueSize);
    private static LimitQueue<DataWrapper> noWaitingQueue = new(QueueSize);
    private static bool restored;

    private DWHLog()
    {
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
    public static LimitQueue<DataWrapper> WaitingQueue => Volatile.Read(ref waitingQueue);

    /// <summary>The resource queue: sent once, never stored.</summary>
    public static LimitQueue<DataWrapper> NoWaitingQueue => Volatile.Read(ref noWaitingQueue);

    public void Init()
    {
        RegisterCallables();
        var interval = VeltraMain.Settings.FlushInterval;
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

    /// <summary>Posts the main queue; an envelope that failed waits, untouched, for the next save/restore cycle.</summary>
    public static void FlushWaitQueue()
    {
        var queue = WaitingQueue;
        if (!queue.IsEmpty)
        {
            VeltraLogUtils.Info(queue.Count + " requests is waiting in the main execute queue", VeltraLogUtils.AnalyticsColor);
        }
        var pause = VeltraMain.Settings.FlushPause;
        var failures = 0;
        var skippedInARow = 0;
        while (failures <= 2 && !queue.IsEmpty && Running())
        {
            var envelope = queue.Dequeue();
            if (envelope is null)
            {
                continue;
            }
            if (envelope.Sent)
            {
                queue.Enqueue(envelope);
                // Only envelopes that already failed are left: stop instead of rotating them for ever.
                if (++skippedInARow >= queue.Count)
                {
                    break;
                }
                continue;
            }
            skippedInARow = 0;
            try
            {
                envelope.Send();
                failures = 0;
            }
            catch (Exception e)
            {
                failures++;
                if (e is OperationCanceledException or AggregateException)
                {
                    VeltraLogUtils.Warning("Sending message to server fail count " + failures, VeltraLogUtils.AnalyticsColor);
                }
                else
                {
                    VeltraLogUtils.Error(e, VeltraLogUtils.AnalyticsColor);
                }
                envelope.OnSendFail();
                if (envelope.IsLegal())
                {
                    queue.Enqueue(envelope);
                }
            }
            Thread.Sleep(pause);
        }
        if (failures > 2)
        {
            VeltraLogUtils.Warning("The connection to server is unstable", VeltraLogUtils.AnalyticsColor);
        }
    }

    /// <summary>Posts the resource queue once each; a failed envelope is dropped.</summary>
    public static void FlushNoWaitQueue()
    {
        var queue = NoWaitingQueue;
        while (!queue.IsEmpty && Running())
        {
            var envelope = queue.Dequeue();
            if (envelope is null)
            {
                continue;
            }
            try
            {
                envelope.Send();
            }
            catch (Exception e)
            {
                VeltraLogUtils.Warning("Resource message dropped: " + e.Message, VeltraLogUtils.AnalyticsColor);
            }
        }
    }

    /// <summary>Moves the main queue into the key-value store (game stop).</summary>
    public static void SaveRequest()
    {
        EnsureRestored();
        var queue = WaitingQueue;
        lock (queue.SyncRoot)
        {
            // Drain item by item: an envelope put back meanwhile by a running flush stays queued.
            var list = new List<DataWrapper>(queue.Count);
            while (queue.TryDequeue(out var envelope))
            {
                list.Add(envelope);
            }
            VeltraData.Instance.Save(CachedRequestList, list);
            VeltraLogUtils.Info("Unsent requests Save success : " + list.Count + " requests", VeltraLogUtils.AnalyticsColor);
        }
    }

    /// <summary>Puts the stored main queue back (creation and game continue); restored envelopes start fresh.</summary>
    public static void LoadRequests()
    {
        var queue = WaitingQueue;
        var data = VeltraData.Instance;
        data.Preload(CachedRequestList);
        lock (queue.SyncRoot)
        {
            if (data.HasKey(CachedRequestList))
            {
                var stored = data.GetOrDefault<List<DataWrapper>?>(CachedRequestList, null);
                if (stored is not null)
                {
                    var fresh = stored.Where(e => e is not null && !string.IsNullOrEmpty(e.URL)).ToList();
                    foreach (var envelope in fresh)
                    {
                        envelope.FailCount = 0;
                        envelope.Sent = false;
                        envelope.message = null;
                    }
                    queue.EnqueueAll(fresh);
                    VeltraLogUtils.Info("Unsent requests Load success : " + fresh.Count + " requests", VeltraLogUtils.AnalyticsColor);
                }
            }
            data.Delete(CachedRequestList);
        }
        lock (RestoreGate)
        {
            restored = true;
        }
    }

    internal static DWHLog GetOrCreate()
    {
        var current = Volatile.Read(ref _instance);
        if (current is not null)
        {
            return current;
        }
        var created = new DWHLog();
        var winner = Interlocked.CompareExchange(ref _instance, created, null);
        if (winner is not null)
        {
            return winner;
        }
        created.OnCreated();
        return created;
    }

    internal static void ResetStatics()
    {
        Volatile.Write(ref _instance, null);
        Volatile.Write(ref waitingQueue, new LimitQueue<DataWrapper>(QueueSize));
        Volatile.Write(ref noWaitingQueue, new LimitQueue<DataWrapper>(QueueSize));
        lock (RestoreGate)
        {
            restored = false;
        }
    }

    internal static void Enqueue(DwhMessage message, bool resourceQueue)
    {
        var envelope = message.Wrap();
        (resourceQueue ? NoWaitingQueue : WaitingQueue).Enqueue(envelope);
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

    private static bool Running() => VeltraObjectUtils.Instance?.ApplicationRunning ?? false;

    private static int WholeSeconds(TimeSpan span) => (int)Math.Clamp(Math.Truncate(span.TotalSeconds), int.MinValue, int.MaxValue);

    private static void EnsureRestored()
    {
        bool done;
        lock (RestoreGate)
        {
            done = restored;
        }
        if (!done)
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
        if (VeltraMain.Host is null)
        {
            return;
        }
        var helper = VeltraObjectUtils.Instance;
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
        var helper = VeltraObjectUtils.Instance;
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
