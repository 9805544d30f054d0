/*
 * Hands actions to the scheduler of the current SdkContext, which is created on first use and kept
 * on that context. Execute wraps its action in a new entry and enqueues it, while Schedule goes
 * through the scheduler's map first, so that one callable keeps one repeating entry.
 */
using System.Collections.Concurrent;

namespace Octoplay.Sdk;

/// <summary>Runs actions on the SDK's worker threads: once, after a delay, or repeatedly.</summary>
public static class VeltraThreadUtils
{
    public const int MaxPoolSize = SdkScheduler.MaxPoolSize;

    internal static SdkScheduler Scheduler
    {
        get
        {
            var ctx = SdkContext.Current;
            var s = ctx.Scheduler;
            if (s is not null)
            {
                return s;
            }
            lock (ctx.CreateGate)
            {
                // Checked again under the lock, because another thread may have created the
                // scheduler since the read above; without this, one context could get two.
                if (ctx.Scheduler is null)
                {
                    var settings = ctx.Settings;
                    ctx.Scheduler = new SdkScheduler(ctx, settings.MonitorInterval, settings.WorkerStallTimeout, settings.SpareWorkerIdle);
                }
                return ctx.Scheduler;
            }
        }
    }

    public static OneTimeAction Execute(Action action)
    {
        var a = new OneTimeAction(action);
        Scheduler.Enqueue(a);
        return a;
    }

    public static DelayAction Execute(Action action, TimeSpan delay)
    {
        var a = new DelayAction(action, delay);
        Scheduler.Enqueue(a);
        return a;
    }

    /// <summary>Repeats <paramref name="action"/> every <paramref name="period"/>; a second call with the same callable only changes the period.</summary>
    public static ScheduleAction? Schedule(Action action, TimeSpan period)
    {
        try
        {
            var s = Scheduler;
            var candidate = new ScheduleAction(action, period, s);
            var entry = s.ScheduleMap.GetOrAdd(action, candidate);
            // GetOrAdd gives back the candidate only if the callable was not in the map yet, so
            // only the call that added it enqueues. Scheduling one callable at 5 s and then at 10
            // s leaves one entry with a period of 10 s.
            if (ReferenceEquals(entry, candidate))
            {
                s.Enqueue(entry);
            }
            else
            {
                entry.TimeSpan = period;
            }
            return entry;
        }
        catch (Exception e)
        {
            // Unlike in Execute, an exception does not reach the caller here: it is logged and the
            // result is null.
            VeltraLogUtils.Warning("Schedule fail");
            VeltraLogUtils.Error(e);
            return null;
        }
    }

    /// <summary>Stops the workers and the monitor; later actions are ignored.</summary>
    internal static void Stop(TimeSpan joinTimeout) => SdkContext.Current.Scheduler?.Stop(joinTimeout);
}
