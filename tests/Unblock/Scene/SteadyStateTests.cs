/*
 * Measures that the Unblock scene costs no managed memory per frame, both at rest and while a
 * block is dragged or glides. Each test plays a ScreenFixture through moves first, so one-time
 * costs are spent, then compares the thread's allocation counter before and after a run of frames.
 * Anything new that allocates between the two readings fails the test.
 */
using System.Numerics;

namespace Octoplay.Tests.Unblock.Scene;

public sealed class SteadyStateTests
{
    [Fact]
    public void Idle_on_the_board_a_frame_allocates_nothing_and_asks_for_no_redraw()
    {
        using var f = new ScreenFixture(storedLevel: 2);
        f.Pick(2);
        // A move and an undo first, so every path of a drag has run once.
        f.DragBlock(5, new Vector2(0, 1), 20);
        f.Host.Click("BtnUndo");
        f.Host.Seconds(1f);
        f.Host.Renderer.TextLog = null;
        f.Runtime.Draw(f.Host.Renderer);

        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.Frames(240);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // With drawing off, no drawn frame can clear a pending redraw, so a request raised during
        // these 60 frames would still show.
        f.Host.DrawFrames = false;
        f.Host.Frames(60);
        Assert.False(f.Runtime.NeedsRedraw);
    }

    [Fact]
    public void Dragging_and_gliding_allocate_nothing_per_frame()
    {
        using var f = new ScreenFixture(storedLevel: 2);
        f.Pick(2);
        f.DragBlock(5, new Vector2(0, 1), 20);
        f.DragBlock(5, new Vector2(0, -1), 20);
        // The kept game is written once a move settles: one write per move, not a cost of the frames measured.
        f.Host.Seconds(0.3f);
        f.Host.Renderer.TextLog = null;
        var from = f.CentreOf(5);

        f.Host.PointerDown(from);
        f.Host.Frame();
        f.Host.PointerMove(from + new Vector2(0, 20));
        f.Host.Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Offsets run from 4 to 80 pixels over 39 frames; press and first move stay outside the
        // count.
        for (var i = 2; i <= 40; i++)
        {
            f.Host.PointerMove(from + new Vector2(0, i * 2));
            f.Host.Frame();
        }
        var dragging = GC.GetAllocatedBytesForCurrentThread() - before;
        f.Host.PointerUp(from + new Vector2(0, 80));
        f.Host.Frame();
        before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.Frames(10);
        var gliding = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((0L, 0L), (dragging, gliding));
        Assert.Equal(1, f.Session.Board.Blocks[5].Row);
    }
}
