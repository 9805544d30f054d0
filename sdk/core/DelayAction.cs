/*
 * Becomes due once its delay, counted from construction and not from enqueueing, has passed.
 */
using System.Collections.Concurrent;

namespace Octoplay.Sdk;

public sealed class DelayAction : ActionWarp
{
    public DelayAction(Action action, TimeSpan delay)
        : base(action)
    {
        DelayTime = delay;
        CreateTime = VeltraTimeUtils.TickMillis();
    }

    public TimeSpan DelayTime { get; }

    public long CreateTime { get; }

    public override bool CanInvoke() => VeltraTimeUtils.TickMillis() >= DueAt;

    /// <summary>
    /// The cast drops fractions: created at 1000 with 2.9 ms gives 1002.
    /// </summary>
    internal override long DueAt => CreateTime + (long)DelayTime.TotalMilliseconds;
}
