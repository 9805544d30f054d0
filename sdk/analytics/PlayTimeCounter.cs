/*
 * Measures foreground seconds by adding up the stretches between a start or continue and the next
 * stop. Init must read the stored total of the previous run before the first SaveTotalTime of this
 * run replaces it.
 */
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
            // Clamped because the total is a long and the record takes an int. The storage key
            // doubles as the game mode, which sets this record apart.
            DwhLogCache.Instance.SessionLog(AnalyticData.MaxLevel, (int)Math.Min(previous, int.MaxValue), TotalTimeKey);
        }
        var helper = VeltraObjectUtils.Instance;
        helper?.OnGameStop(typeof(PlayTimeCounter), 0, SaveTotalTime);
        // Restarting the clock here leaves background time out of the total.
        helper?.OnGameContinue(typeof(PlayTimeCounter), 0, () => Interlocked.Exchange(ref ctx.PlayTimeStart, VeltraTimeUtils.CurrentTimeSec()));
    }

    public int GetPriority() => 60;

    public bool InitInMainThread() => false;

    public static void SaveTotalTime()
    {
        var ctx = SdkContext.Current;
        var now = VeltraTimeUtils.CurrentTimeSec();
        // Start 100, stop 160 stores 60; continue 500, stop 530 stores 90. A clock set back adds
        // 0, not a negative stretch.
        var value = Interlocked.Add(ref ctx.PlayTimeSessionSec, Math.Max(0, now - Interlocked.Read(ref ctx.PlayTimeStart)));
        Interlocked.Exchange(ref ctx.PlayTimeStart, now);
        VeltraData.Instance.Save(TotalTimeKey, value);
        VeltraLogUtils.Info("Current session time : " + value);
    }

}
