using System.Collections;
using System.Collections.Concurrent;

namespace Octoplay.Sdk;

/// <summary>Foreground time of a run, stored at each background transition and reported at the next start.</summary>
public sealed class PlayTimeCounter : IVeltraInit
{
    public const string TotalTimeKey = "USER_TOTAL_TIME";

    public static long CurrentSessionTimeSec => Interlocked.Read(ref SdkContext.Current.PlayTimeSessionSec);

    public void Init()
    {
        var ctx = SdkContext.Current;
        Interlocked.Exchange(ref ctx.PlayTimeSessionSec, 0);
        Interlocked.Exchange(ref ctx.PlayTimeStart, VeltraTimeUtils.CurrentTimeSec());
        var previous = VeltraData.Instance.GetOrDefault(TotalTimeKey, 0L);
        if (previous > 5)
        {
            DwhLogCache.Instance.SessionLog(AnalyticData.MaxLevel, (int)Math.Min(previous, int.MaxValue), TotalTimeKey);
        }
        var helper = VeltraObjectUtils.Instance;
        helper?.OnGameStop(typeof(PlayTimeCounter), 0, SaveTotalTime);
        helper?.OnGameContinue(typeof(PlayTimeCounter), 0, () => Interlocked.Exchange(ref ctx.PlayTimeStart, VeltraTimeUtils.CurrentTimeSec()));
    }

    public int GetPriority() => 60;

    public bool InitInMainThread() => false;

    public static void SaveTotalTime()
    {
        var ctx = SdkContext.Current;
        var now = VeltraTimeUtils.CurrentTimeSec();
        var value = Interlocked.Add(ref ctx.PlayTimeSessionSec, Math.Max(0, now - Interlocked.Read(ref ctx.PlayTimeStart)));
        Interlocked.Exchange(ref ctx.PlayTimeStart, now);
        VeltraData.Instance.Save(TotalTimeKey, value);
        VeltraLogUtils.Info("Current session time : " + value);
    }

}

/// <summary>Days since the first start; one record on the first start of each calendar day.</summary>
public sealed class RetentionCounter : DWHLog.InternalLogManager, IVeltraInit
{
    public const string LatestLoginDateKey = "LATEST_DATE";

    public static int Retention => SdkContext.Current.Retention;

    public static bool RetentionChanged => SdkContext.Current.RetentionChanged;

    /// <summary>Local date of the first start, time of day cleared.</summary>
    public static DateTime FirstLoginDate => VeltraInfoUtils.FirstLogInDateTime.Date;

    public void Init()
    {
        var ctx = SdkContext.Current;
        var today = VeltraTimeUtils.LocalNow().Date;
        var first = FirstLoginDate;
        ctx.Retention = today > first ? (int)(today - first).TotalDays : 0;
        VeltraData.Instance.Compute<DateTime>(
            LatestLoginDateKey,
            latest =>
            {
                ctx.RetentionChanged = today > latest.Date;
                if (ctx.RetentionChanged)
                {
                    StartWaitAndSend(VeltraTimeUtils.LocalNow());
                }
            },
            () =>
            {
                ctx.RetentionChanged = true;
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
        // Move the day on only once its record is in the stored queue (or sent): a day whose record
        // is lost is then recorded again at the next start.
        DWHLog.WhenStored(() => VeltraData.Instance.Save(LatestLoginDateKey, newLatest));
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
    private readonly ConcurrentDictionary<ResourceInfo, long> countMap = new();

    private ResourceCounter()
    {
    }

    public static ResourceCounter Instance
    {
        get
        {
            var ctx = SdkContext.Current;
            var current = ctx.Resources;
            if (current is not null)
            {
                return current;
            }
            lock (ctx.CreateGate)
            {
                if (ctx.Resources is null)
                {
                    var created = new ResourceCounter();
                    ctx.Helper?.OnGameStop(typeof(ResourceCounter), 0, created.FlushCountMap);
                    VeltraThreadUtils.Schedule(created.FlushCountMap, ctx.Settings.FlushInterval);
                    ctx.Resources = created;
                }
                return ctx.Resources;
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
}
