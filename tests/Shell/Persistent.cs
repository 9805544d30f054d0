/*
 * Counts how often the persistent singleton base calls its creation hook.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Shell;
using Xunit;

namespace Octoplay.Tests.Shell;

public sealed class Persistent : SingletonDontDestroy<Persistent>
{
    public int Created;

    protected override void OnInstanceCreated() => Created++;
}
