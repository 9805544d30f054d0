using Xunit;

namespace Octoplay.Tests.Shell;

public sealed class IdleAllocationTests
{
    [Fact]
    public void The_idle_menu_allocates_nothing_per_frame()
    {
        using var s = new ShellHost();
        s.ToMenu();
        s.Host.Frames(300);
        var before = GC.GetAllocatedBytesForCurrentThread();
        s.Host.Frames(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The suggestion blink every 5 s allocates a little when it starts; anything per frame would be
        // several kilobytes over these 600 frames.
        Assert.True(allocated < 4096, $"600 idle menu frames allocated {allocated} bytes");
    }
}
