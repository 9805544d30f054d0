using System.Collections;
using System.Collections.Concurrent;

namespace Octoplay.Sdk;

/// <summary>Foreground time of a run, stored at each background transition and reported at the next start.</summary>
public sealed class PlayTimeCounter : IVeltraInit
{
    public const string TotalTimeKey = "USER_TOTAL_TIME";

    private static long currentSessionTimeSec;
    private static long startTime;

    public static long CurrentSessionTimeSec => Interlocked.Read(ref currentSessionTimeSec);

    public void Init()
    {
        Interlocked.Exchange(ref currentSessionTimeSec, 0);
        Interlocked.Exchange(ref startTime, VeltraTimeUtils.CurrentTimeSec());
        var previous = VeltraData.Instance.GetOrDefault(TotalTimeKey, 0L);
        if (previous > 5)
        {
            DwhLogCache.Instance.SessionLog(AnalyticData.MaxLevel, (int)Math.Min(previous, int.MaxValue), TotalTimeKey);
        }
        var helper = VeltraObjectUtils.Instance;
        helper?.OnGameStop(typeof(PlayTimeCounter), 0, SaveTotalTime);
        helper?.OnGameContinue(typeof(PlayTimeCounter), 0, () => Interlocked.Exchange(ref startTime, VeltraTimeUtils.CurrentTimeSec()));
    }

    public int GetPriority() => 60;

    public bool InitInMainThread() => false;

    public static void SaveTotalTime()
    {
        var now = VeltraTimeUtils.CurrentTimeSec();
        var value = Interlocked.Add(ref currentSessionTimeSec, Math.Max(0, now - Interlocked.Read(ref startTime)));
        Interlocked.Exchange(ref startTime, now);
        VeltraData.Instance.Save(TotalTimeKey, value);
        VeltraLogUtils.Info("Current session time : " + value);
    }

    internal static void ResetStatics()
    {
        Interlocked.Exchange(ref currentSessionTimeSec, 0);
        Interlocked.Exchange(ref startTime, 0);
    }
}

/// <summary>Days since the first start; one record on the first start of each calendar day.</summary>
public sealed class RetentionCounter : DWHLog.InternalLogManager, IVeltraInit
{
    public const string LatestLoginDateKey = "LATEST_DATE";

    private static volatile int retention;
    private static volatile bool retentionChanged;

    public static int Retention => retention;

    public static bool RetentionChanged => retentionChanged;

    /// <summary>Local date of the first start, time of day cleared.</summary>
    public static DateTime FirstLoginDate => VeltraInfoUtils.FirstLogInDateTime.Date;

    public void Init()
    {
        var today = VeltraTimeUtils.LocalNow().Date;
        var first = FirstLoginDate;
        retention = today > first ? (int)(today - first).TotalDays : 0;
        VeltraData.Instance.Compute<DateTime>(
            LatestLoginDateKey,
            latest =>
            {
                retentionChanged = today > latest.Date;
                if (retentionChanged)
                {
                    StartWaitAndSend(VeltraTimeUtils.LocalNow());
                }
            },
            () =>
            {
                retentionChanged = true;
                StartWaitAndSend(first);
            });
    }

    public int GetPriority() => 60;

    public bool InitInMainThread() => false;

    /// <summary>Waits (real time) until start-up is complete or the app quits, then records the day.</summary>
    public IEnumerator WaitAndSend(DateTime newLatest)
    {
        var helper = VeltraObjectUtils.Instance;
        while (!VeltraMain.InitComplete && helper is not null && helper.ApplicationRunning)
        {
            yield return VeltraMain.Settings.RetentionCheckInterval;
        }
        RetentionLog(Retention, FirstLoginDate);
        // Move the day on only once its record is queued: it is then stored together with the queue.
        VeltraData.Instance.Save(LatestLoginDateKey, newLatest);
    }

    internal static void ResetStatics()
    {
        retention = 0;
        retentionChanged = false;
    }

    private void StartWaitAndSend(DateTime newLatest) => VeltraObjectUtils.Instance?.DoRoutine(WaitAndSend(newLatest));
}

/// <summary>Key of a resource sum.</summary>
public readonly record struct ResourceInfo(int MaxPassedLevel, FlowType FlowType, string ItemType, string ItemId, string Currency)
{
    public static ResourceInfo Of(int maxPassedLevel, FlowType flowType, string? itemType, string? itemId, string? currency) =>
        new(maxPassedLevel, flowType, itemType ?? "", itemId ?? "", currency ?? "");
}

/// <summary>Sums resource gains and spendings and sends one record per distinct resource every flush.</summary>
public sealed class ResourceCounter : DWHLog.InternalLogManager
{
    private static readonly object CreateGate = new();
    private static ResourceCounter? instance;

    private readonly ConcurrentDictionary<ResourceInfo, long> countMap = new();

    private ResourceCounter()
    {
    }

    public static ResourceCounter Instance
    {
        get
        {
            var current = Volatile.Read(ref instance);
            if (current is not null)
            {
                return current;
            }
            lock (CreateGate)
            {
                if (instance is null)
                {
                    var created = new ResourceCounter();
                    VeltraObjectUtils.Instance?.OnGameStop(typeof(ResourceCounter), 0, created.FlushCountMap);
                    VeltraThreadUtils.Schedule(created.FlushCountMap, VeltraMain.Settings.FlushInterval);
                    Volatile.Write(ref instance, created);
                }
                return instance!;
            }
        }
    }

    public void Summarize(int maxPassedLevel, FlowType flowType, string? itemType, string? itemId, string? currency, long amount)
    {
        countMap.AddOrUpdate(ResourceInfo.Of(maxPassedLevel, flowType, itemType, itemId, currency), amount, (_, sum) => sum + amount);
    }

    public void FlushCountMap()
    {
        foreach (var key in countMap.Keys)
        {
            // Removal decides ownership: a sum is either sent here or kept for the next flush.
            if (countMap.TryRemove(key, out var sum))
            {
                ResourceLog(key.MaxPassedLevel, key.FlowType, key.ItemType, key.ItemId, key.Currency, sum);
            }
        }
    }

    internal static void ResetStatics()
    {
        lock (CreateGate)
        {
            Volatile.Write(ref instance, null);
        }
    }
}
