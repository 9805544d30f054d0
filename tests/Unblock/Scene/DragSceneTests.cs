using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.Unblock;
using Octoplay.Games.Unblock.Rules;

namespace Octoplay.Tests.Unblock.Scene;

public sealed class DragSceneTests
{
    // Level 2, block 5: vertical, column 5, rows 0-2, with rows 3-5 free below it.
    private const int Level = 2;
    private const int Bar = 5;

    [Theory]
    [InlineData(0.0, 0.5, 1, 0)]
    [InlineData(0.0, 1.5, 1, 2)]
    [InlineData(2.5, 0.0, 1, 2)]
    [InlineData(3.5, 0.0, 1, 4)]
    [InlineData(0.49, 0.0, 1, 0)]
    [InlineData(0.51, 0.0, 1, 1)]
    [InlineData(9.0, 0.0, 1, 5)]
    [InlineData(-2.0, 1.0, 1, 3)]
    public void A_drop_settles_on_the_nearest_cell_with_exact_halves_going_to_the_even_one(double origin, double position, double cell, int expected) =>
        Assert.Equal(expected, DragMath.DropCell((float)origin, (float)position, (float)cell));

    [Theory]
    [InlineData(1.0, 0.5, 0.2)]
    [InlineData(-1.0, 0.25, -0.4)]
    [InlineData(1.0, 0.0, 1.0)]
    [InlineData(1.0, -0.3, 1.0)]
    public void The_flick_extension_is_displacement_over_duration_over_ten(double d, double seconds, double expected) =>
        Assert.Equal(expected, DragMath.Flick((float)d, (float)seconds), 5);

    [Theory]
    // A slow drag of one cell lands one cell on; an exact one-cell drag never snaps back.
    [InlineData(60, 1.0, 1)]
    [InlineData(60, 1.9, 2)]
    // A quick short flick carries the block beyond where the finger stopped.
    [InlineData(3, 0.3, 1)]
    // However hard the flick, it stops at the last free cell.
    [InlineData(3, 2.0, 3)]
    // A slow short drag falls back to the start cell and counts nothing.
    [InlineData(60, 0.3, 0)]
    public void Dragging_slides_the_block_along_its_axis_and_snaps_it_to_a_free_cell(int steps, float cells, int expectedRow)
    {
        using var f = new ScreenFixture(storedLevel: Level);
        f.Pick(Level);
        var before = f.Session.Board.Blocks.ToArray();

        f.DragBlock(Bar, new Vector2(0, cells), steps);

        var now = f.Session.Board.Blocks[Bar];
        Assert.Equal(new Block(BlockOrientation.Orientation.Vertical, expectedRow, 5, 3), now);
        Assert.Equal(f.Controller.GetBlockPosition(now), f.Block(Bar).Owner.Position);
        Assert.Equal(before.Where((_, i) => i != Bar), f.Session.Board.Blocks.Where((_, i) => i != Bar));
        var moves = expectedRow == 0 ? 0 : 1;
        Assert.Equal(moves, f.Session.TotalMove);
        Assert.Equal($"Moves: {moves} / best 14", f.Host.TextOf("TxtMove"));
        Assert.Equal(moves, f.Session.UndoList.Count);
    }

    [Fact]
    public void A_quick_drag_that_stops_on_its_cell_before_the_release_lands_there()
    {
        using var f = new ScreenFixture(storedLevel: Level);
        f.Pick(Level);
        var from = f.CentreOf(Bar);
        var to = from + new Vector2(0, f.CellPixels);
        // One cell in three frames, then the finger rests on the cell for 0.12 s: the average speed would carry
        // the block a cell further, the speed at the end does not.
        f.Host.Drag(from, to, 3, release: false);
        f.Host.Seconds(0.12f);
        f.Host.PointerUp(to);
        f.Host.Seconds(DragMath.GlideSeconds + 0.05f);
        Assert.Equal(new Block(BlockOrientation.Orientation.Vertical, 1, 5, 3), f.Session.Board.Blocks[Bar]);
    }

    [Theory]
    [InlineData(2, 1.0, 0.5, 1)]
    [InlineData(10, 1.0, 0.5, 1)]
    [InlineData(100, 1.0, 0.5, 1)]
    [InlineData(2, 1.6, 0.25, 2)]
    [InlineData(10, 1.6, 0.25, 2)]
    [InlineData(100, 1.6, 0.25, 2)]
    // Past the free range the block waits at the edge while the pointer goes on.
    [InlineData(10, 4.0, 1.0, 3)]
    [InlineData(100, 4.0, 1.0, 3)]
    public void The_block_stays_under_the_pointer_however_many_move_events_a_drag_brings(int events, float cells, float seconds, int expectedRow)
    {
        using var f = new ScreenFixture(storedLevel: Level);
        f.Pick(Level);
        var block = f.Block(Bar).Owner;
        var startY = block.Position.Y;
        var from = f.CentreOf(Bar);
        var to = from + new Vector2(0, cells * f.CellPixels);
        var pressWorld = f.Runtime.ScreenToWorld(from);
        var lowest = startY - (3 * f.Controller.BoxSize);

        // The same drag, as fine or as coarse as the pointer reports it, over the same time.
        var frame = f.Host.FrameDuration;
        f.Host.FrameDuration = seconds / events;
        f.Host.PointerDown(from);
        f.Host.Frame();
        for (var i = 1; i <= events; i++)
        {
            var at = Vector2.Lerp(from, to, (float)i / events);
            f.Host.PointerMove(at);
            f.Host.Frame();
            // Until the swipe has a direction along the block's axis nothing is dragged yet.
            var followed = f.Controller.Swipes!.DirectionOf(at - from) is not (SwipeDirection.Up or SwipeDirection.Down)
                ? startY
                : Math.Max(lowest, startY + (f.Runtime.ScreenToWorld(at).Y - pressWorld.Y));
            Assert.Equal(followed, block.Position.Y, 3);
        }
        f.Host.PointerUp(to);
        f.Host.Frame();
        f.Host.FrameDuration = frame;
        f.Host.Seconds(DragMath.GlideSeconds + 0.05f);

        Assert.Equal(new Block(BlockOrientation.Orientation.Vertical, expectedRow, 5, 3), f.Session.Board.Blocks[Bar]);
        Assert.Equal(f.Controller.GetBlockPosition(f.Session.Board.Blocks[Bar]), block.Position);
    }

    [Fact]
    public void A_block_ignores_drags_across_its_axis_and_never_passes_another_block()
    {
        using var f = new ScreenFixture(storedLevel: Level);
        f.Pick(Level);
        var start = f.Session.Board.Blocks[Bar];

        f.DragBlock(Bar, new Vector2(-2, 0), 6);
        Assert.Equal(start, f.Session.Board.Blocks[Bar]);
        // Up is the top edge; block 3 (column 0, rows 3-4) sits between the target and block 4.
        f.DragBlock(Bar, new Vector2(0, -3), 3);
        Assert.Equal(start, f.Session.Board.Blocks[Bar]);
        var walled = f.Session.Board.Blocks[3];
        f.DragBlock(3, new Vector2(0, 3), 3);
        f.DragBlock(3, new Vector2(0, -3), 3);
        Assert.Equal(walled, f.Session.Board.Blocks[3]);
        Assert.Equal(0, f.Session.TotalMove);
    }

    [Theory]
    // Slanted: neither axis dominates, so the swipe has no direction to follow.
    [InlineData(1.2f, 1.2f)]
    // Short: below the swipe's least distance, however long it is held.
    [InlineData(0f, 0.1f)]
    public void A_swipe_with_no_direction_or_a_slanted_one_does_not_move_the_block(float across, float along)
    {
        using var f = new ScreenFixture(storedLevel: Level);
        f.Pick(Level);
        var block = f.Block(Bar).Owner;
        var start = block.Position;
        var from = f.CentreOf(Bar);
        var to = from + (new Vector2(-across, along) * f.CellPixels);
        Assert.Equal(
            across == 0 ? SwipeDirection.None : SwipeDirection.Other,
            f.Controller.Swipes!.DirectionOf(to - from));

        f.Host.FrameDuration = 0.1f;
        f.Host.PointerDown(from);
        f.Host.Frame();
        for (var i = 1; i <= 10; i++)
        {
            f.Host.PointerMove(Vector2.Lerp(from, to, i / 10f));
            f.Host.Frame();
            Assert.Equal(start, block.Position);
        }
        f.Host.PointerUp(to);
        f.Host.Frame();
        f.Host.Seconds(DragMath.GlideSeconds + 0.05f);

        Assert.Equal(start, block.Position);
        Assert.Equal(0, f.Session.TotalMove);
    }

    [Fact]
    public void Undo_puts_the_block_back_at_once_but_waits_while_a_block_glides()
    {
        using var f = new ScreenFixture(storedLevel: Level);
        f.Pick(Level);
        var start = f.Session.Board.Blocks[Bar];
        var from = f.CentreOf(Bar);
        f.Host.Drag(from, from + new Vector2(0, 2 * f.CellPixels), 3);
        Assert.True(f.Block(Bar).LerpStart);

        f.Host.Click("BtnUndo");
        Assert.NotEqual(start, f.Session.Board.Blocks[Bar]);
        f.Host.Seconds(DragMath.GlideSeconds);
        Assert.Equal(1, f.Session.TotalMove);

        f.Host.Click("BtnUndo");
        Assert.Equal(start, f.Session.Board.Blocks[Bar]);
        Assert.Equal(f.Controller.GetBlockPosition(start), f.Block(Bar).Owner.Position);
        Assert.Equal("Moves: 0 / best 14", f.Host.TextOf("TxtMove"));
        f.Host.Click("BtnUndo");
        Assert.Equal(0, f.Session.TotalMove);
    }
}
