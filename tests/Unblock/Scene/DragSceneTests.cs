using System.Numerics;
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
    // A slow drag of one cell lands one cell on.
    [InlineData(60, 1.0, 1)]
    // A quick short flick carries the block beyond where the finger stopped.
    [InlineData(3, 0.5, 1)]
    [InlineData(3, 1.0, 2)]
    // However hard the flick, it stops at the last free cell.
    [InlineData(3, 4.0, 3)]
    // A slow short drag falls back to the start cell and counts nothing.
    [InlineData(10, 0.5, 0)]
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
        Assert.Equal($"{moves} : Move", f.Host.TextOf("TxtMove"));
        Assert.Equal(moves, f.Session.UndoList.Count);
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
        Assert.Equal("0 : Move", f.Host.TextOf("TxtMove"));
        f.Host.Click("BtnUndo");
        Assert.Equal(0, f.Session.TotalMove);
    }
}
