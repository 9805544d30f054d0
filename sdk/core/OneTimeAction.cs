/*
 * Due as soon as a worker scans the queue, its due time being 0.
 */
using System.Collections.Concurrent;

namespace Octoplay.Sdk;

public sealed class OneTimeAction : ActionWarp
{
    public OneTimeAction(Action action)
        : base(action)
    {
    }

    public override bool CanInvoke() => true;

    internal override long DueAt => 0;
}
