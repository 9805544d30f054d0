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

    [Fact]
    public void The_idle_menu_changes_the_picture_only_a_few_times_per_blink()
    {
        using var s = new ShellHost();
        s.ToMenu();
        s.Host.Frames(60);
        var rt = s.Runtime;
        var changed = 0;
        // 10 s: two suggestion blinks. Each blink is four steps, so a handful of redraws, not one per frame.
        for (var i = 0; i < 600; i++)
        {
            rt.Step(1f / 60f);
            if (rt.NeedsRedraw)
            {
                changed++;
                rt.Draw(s.Host.Renderer);
            }
        }
        Assert.InRange(changed, 2, 16);
    }
}
