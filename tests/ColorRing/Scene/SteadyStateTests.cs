using Xunit;
using static Octoplay.Tests.ColorRing.Fixture;

namespace Octoplay.Tests.ColorRing.Scene;

public sealed class SteadyStateTests
{
    [Fact]
    public void Idle_on_the_board_a_frame_allocates_nothing_and_asks_for_no_redraw()
    {
        using var s = new ScreenFixture(Json("120 000 340 / 000 560 000 / 700 000 000", "100", score: 1200));
        // A placement first, so the effects, pools and save have all run once.
        s.DragSupplyTo(s.CellPoint(1));
        s.Host.Seconds(2.5f);
        s.Host.Renderer.TextLog = null;
        s.Runtime.Draw(s.Host.Renderer);

        var before = GC.GetAllocatedBytesForCurrentThread();
        s.Host.Frames(240);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);

        // Nothing moves, so nothing asks the host to draw again.
        s.Host.DrawFrames = false;
        s.Host.Frames(60);
        Assert.False(s.Runtime.NeedsRedraw);
    }
}
