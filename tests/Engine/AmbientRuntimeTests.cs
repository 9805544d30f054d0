/*
 * Checks that GameRuntime.Current belongs to a thread and that NextSeed counts separately in each
 * runtime.
 */
using Octoplay.Engine;
using Xunit;

namespace Octoplay.Tests.Engine;

public class AmbientRuntimeTests
{
    [Fact]
    public void A_runtime_is_never_the_ambient_one_of_another_thread()
    {
        using var host = new HeadlessHost();
        // Starts as non-null, so a null afterwards can only have been written by the other thread.
        GameRuntime? seen = host.Runtime;
        var other = new Thread(() => seen = GameRuntime.Current);
        other.Start();
        other.Join();
        Assert.Null(seen);
        Assert.Same(host.Runtime, GameRuntime.Current);
    }

    [Fact]
    public void Effect_seeds_count_from_one_in_every_runtime()
    {
        using var first = new HeadlessHost();
        _ = first.Runtime.NextSeed();
        using var second = new HeadlessHost();
        Assert.Equal([1, 2], new[] { second.Runtime.NextSeed(), second.Runtime.NextSeed() });
        // The second runtime's two draws left this count at 2.
        Assert.Equal(2, first.Runtime.NextSeed());
    }
}
