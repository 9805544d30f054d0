using System.Collections;
using System.Collections.Concurrent;

namespace Octoplay.Sdk;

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
