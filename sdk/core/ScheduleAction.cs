/*
 * Repeats an action by rejoining its scheduler's queue after each run. A worker takes it when due,
 * invokes it, then calls OnFinish.
 */
using System.Collections.Concurrent;

namespace Octoplay.Sdk;

public sealed class ScheduleAction : ActionWarp
{
    private long period;
    private long lastInvokeMillis;

    internal ScheduleAction(Action action, TimeSpan period, SdkScheduler owner)
        : base(action)
    {
        Owner = owner;
        TimeSpan = period;
    }

    public TimeSpan TimeSpan
    {
        get => TimeSpan.FromMilliseconds(Interlocked.Read(ref period));
        internal set => Interlocked.Exchange(ref period, (long)value.TotalMilliseconds);
    }

    /// <summary>Monotonic ms of the last run; 0 means due at once.</summary>
    public long LastInvokeMillis => Interlocked.Read(ref lastInvokeMillis);

    internal SdkScheduler Owner { get; }

    public override bool CanInvoke() => VeltraTimeUtils.TickMillis() >= DueAt;

    public override void OnFinish()
    {
        // Stamped before requeueing, or a worker could see the old due time and run it again at
        // once.
        Interlocked.Exchange(ref lastInvokeMillis, VeltraTimeUtils.TickMillis());
        Owner.Enqueue(this);
    }

    internal override long DueAt
    {
        // The period counts from the end of a run: finished at 5000 with period 1000, due at 6000.
        get
        {
            var last = LastInvokeMillis;
            return last == 0 ? 0 : last + Interlocked.Read(ref period);
        }
    }
}
