/*
 * Checks what dragging the offered ring set does on the board and on screen: hints, placement,
 * return, clears, score and effects. Boards are written as nine cells of three slots, row by row,
 * where 0 is an empty slot and another digit is a colour. ScreenFixture loads such a board, a drag
 * plays the move, and the tests compare the rules' board with the cells, effects and texts shown.
 * DragSupplyTo also runs the frames in which the set snaps or returns, so results are read after
 * it.
 */
using System.Numerics;
using Octoplay.Games.ColorRing;
using Octoplay.Games.ColorRing.Rules;
using Xunit;
using static Octoplay.Tests.ColorRing.Fixture;

namespace Octoplay.Tests.ColorRing.Scene;

public sealed class PlacementSceneTests
{
    [Fact]
    public void A_ring_set_dragged_onto_a_cell_is_placed_there_and_a_new_one_is_offered()
    {
        // The set uses slot 1 only, and cell 0 holds a ring in slot 0 only, so both fit together
        // and the cell becomes 120. The other cells are empty, which is why all nine show a hint.
        using var s = new ScreenFixture(Json("100 000 000 / 000 000 000 / 000 000 000", "020"));
        var set = s.Game.CurrentSet;
        Assert.Equal(Set("020"), set);

        // While held, every cell that can take the set shows its hint.
        s.Host.Drag(s.SupplyPoint, s.CellPoint(0), steps: 8, release: false);
        Assert.Equal(RingSpawnController.SupplyState.Dragging, s.Supply.State);
        Assert.All(s.Manager.Cells, c => Assert.True(c.IsHinted));
        s.Host.PointerUp(s.CellPoint(0));
        s.Host.Frames(6);

        // The same placement is checked in the rules' board, in the cell's own copy of its colours
        // and in the ring object that is shown.
        Assert.Equal(Set("120"), s.Game.Board.GetCell(0));
        Assert.Equal(Set("120"), s.Manager.Cells[0].Shown);
        Assert.True(s.Host.IsShown("Board/Cell0/Ring1"));
        Assert.All(s.Manager.Cells, c => Assert.False(c.IsHinted));
        Assert.Equal(RingSpawnController.SupplyState.Resting, s.Supply.State);
        Assert.Equal(s.Game.CurrentSet, s.Supply.arrayCellColor);
        Assert.Equal(s.Supply.startPos, s.Host.Get<Octoplay.Engine.RectTransform>("RingSpawn").AnchoredPosition);
    }

    [Fact]
    public void Only_cells_with_room_show_the_hint_while_the_set_is_held()
    {
        using var s = new ScreenFixture(Json("100 010 110 / 000 000 000 / 000 000 000", "100"));
        s.Host.Drag(s.SupplyPoint, s.CellPoint(4), steps: 4, release: false);
        // The set needs slot 0. Cells 0 and 2 have it taken; cell 1 has a ring in slot 1 only and
        // still has room.
        Assert.Equal([false, true, false, true, true, true, true, true, true], s.Manager.Cells.Select(c => c.IsHinted));
        s.Host.PointerUp(s.CellPoint(4));
        s.Host.Frames(6);
    }

    /// <summary>
    /// Each row gives the board, the set and the cell to drop on; -1 stands for a point off the
    /// board.
    /// </summary>
    public static TheoryData<string, string, int> Returns => new()
    {
        // Dropped away from the board.
        { Empty, "100", -1 },
        // Dropped on a cell whose slot is taken.
        { "100 000 000 / 000 000 000 / 000 000 000", "100", 0 },
    };

    [Theory]
    [MemberData(nameof(Returns))]
    public void A_set_that_cannot_go_where_it_is_dropped_goes_back(string board, string spawn, int cell)
    {
        using var s = new ScreenFixture(Json(board, spawn));
        var target = cell < 0 ? new Vector2(30, 30) : s.CellPoint(cell);
        s.DragSupplyTo(target);

        Assert.Equal(board, Describe(s.Game.Board));
        Assert.Equal(Set(spawn), s.Game.CurrentSet);
        Assert.Equal(RingSpawnController.SupplyState.Resting, s.Supply.State);
        Assert.Equal(s.Supply.startPos, s.Host.Get<Octoplay.Engine.RectTransform>("RingSpawn").AnchoredPosition);
        // A failed drop must leave the stored game exactly as it was loaded.
        Assert.Equal(Json(board, spawn), s.Saved);
        // The hints stay on until the next placement: every cell that can take the set still shows one.
        Assert.Equal(s.Manager.Cells.Select(c => c.CanPlace(s.Game.CurrentSet)), s.Manager.Cells.Select(c => c.IsHinted));
        // Without this, the comparison above would also pass if no cell could take the set and
        // none were hinted.
        Assert.Contains(s.Manager.Cells, c => c.IsHinted);

        // The first cell with room is 0 on the empty board and 1 when cell 0 is taken.
        var free = Enumerable.Range(0, 9).First(k => s.Manager.Cells[k].CanPlace(s.Game.CurrentSet));
        s.DragSupplyTo(s.CellPoint(free));
        Assert.All(s.Manager.Cells, c => Assert.False(c.IsHinted));
    }

    [Fact]
    public void Between_two_cells_the_nearer_one_decides_even_when_it_cannot_take_the_set()
    {
        // Cell 0 is full in slot 0, cell 1 is free: dropped just left of the middle between them, the set returns.
        using var s = new ScreenFixture(Json("100 000 000 / 000 000 000 / 000 000 000", "100"));
        var a = s.CellPoint(0);
        var b = s.CellPoint(1);
        // At 0.4 of the way cell 0 is nearer, and it refuses the set instead of passing it on to
        // cell 1. At 0.6 cell 1 is nearer and takes it. The second drag relies on the set having
        // returned to its start.
        s.DragSupplyTo(Vector2.Lerp(a, b, 0.4f));
        Assert.Equal(Set("000"), s.Game.Board.GetCell(1));

        s.DragSupplyTo(Vector2.Lerp(a, b, 0.6f));
        Assert.Equal(Set("100"), s.Game.Board.GetCell(1));
    }

    [Fact]
    public void A_cleared_row_shows_its_line_effect_bursts_score_and_badge()
    {
        // Red in the two left cells of the top row; a Red ring at the top right clears the row.
        using var s = new ScreenFixture(Json("100 100 000 / 000 000 000 / 000 000 000", "100"));
        s.DragSupplyTo(s.CellPoint(2));

        Assert.Equal(Empty, Describe(s.Game.Board));
        Assert.Equal("30", s.Host.TextOf("TxtScore"));
        // One line and three cells give one line effect and three bursts. A single line earns no
        // combo badge.
        Assert.Equal(1, s.Manager.Effects.LinesShown);
        Assert.Equal(3, s.Manager.Effects.BurstsShown);
        Assert.False(s.Host.IsShown("ComboBadge"));
    }

    [Fact]
    public void Two_lines_at_once_show_the_x2_badge_for_two_seconds()
    {
        // Cell 2 completes the top row and the right column together. They share that cell, so
        // five rings go, and the 100 points come to 20 for each ring against 10 in a single row.
        using var s = new ScreenFixture(Json("100 100 000 / 000 000 100 / 000 000 100", "100"));
        s.DragSupplyTo(s.CellPoint(2));

        Assert.Equal("100", s.Host.TextOf("TxtScore"));
        Assert.True(s.Host.IsShown("ComboBadge"));
        Assert.Equal("x2", s.Host.TextOf("TxtCombo"));
        Assert.Equal(0, s.UI.ComboPicture);
        Assert.Equal(2, s.Manager.Effects.LinesShown);
        s.Host.Seconds(2.1f);
        Assert.False(s.Host.IsShown("ComboBadge"));
    }

    [Fact]
    public void Another_finger_cannot_drop_the_set_that_one_finger_holds()
    {
        using var s = new ScreenFixture(Json(Empty, "100"));
        s.Host.Drag(s.SupplyPoint, s.CellPoint(0), steps: 6, release: false);
        // Pointer 1 presses and lifts over a cell that could take the set, yet the drag belongs to
        // the first pointer and only its release may place the set.
        s.Host.PointerDown(s.CellPoint(8), id: 1);
        s.Host.Frame();
        s.Host.PointerUp(s.CellPoint(8), id: 1);
        s.Host.Frames(3);
        Assert.Equal(RingSpawnController.SupplyState.Dragging, s.Supply.State);

        s.Host.PointerUp(s.CellPoint(0));
        s.Host.Frames(6);
        Assert.Equal(Set("100"), s.Game.Board.GetCell(0));
        Assert.Equal(Set("000"), s.Game.Board.GetCell(8));
    }

    [Fact]
    public void Without_the_line_pool_a_clear_skips_its_effect_and_still_scores()
    {
        using var s = new ScreenFixture(Json("100 100 000 / 000 000 000 / 000 000 000", "100"));
        // Removed after the scene has loaded, so the clear itself meets the missing pool. The
        // board and score must not depend on the effect; the skip is only logged.
        Octoplay.Shell.PoolManager.RemovePool(ColorRingEffects.LinePoolName);
        s.DragSupplyTo(s.CellPoint(2));

        Assert.Equal(Empty, Describe(s.Game.Board));
        Assert.Equal("30", s.Host.TextOf("TxtScore"));
        Assert.Equal(0, s.Manager.Effects.LinesShown);
        Assert.True(s.Runtime.Log.Contains("line effect skipped"));
    }

    [Fact]
    public void A_cell_of_one_colour_collects_that_colour_everywhere_shows_x3_and_is_not_saved()
    {
        // Adding 002 to cell 4, which holds 220, makes it 222, one colour throughout. That takes
        // all of colour 2: one ring each in cells 0, 2 and 8 and three in cell 4, so six rings at
        // 30 points from four cells. Colour 1 in cell 6 stays.
        const string board = "200 000 020 / 000 220 000 / 100 000 002";
        using var s = new ScreenFixture(Json(board, "002", score: 800));
        s.DragSupplyTo(s.CellPoint(4));

        Assert.Equal("000 000 000 / 000 000 000 / 100 000 000", Describe(s.Game.Board));
        Assert.Equal(4, s.Manager.Effects.BurstsShown);
        Assert.Equal(0, s.Manager.Effects.LinesShown);
        Assert.Equal("x3", s.Host.TextOf("TxtCombo"));
        Assert.Equal(1, s.UI.ComboPicture);
        Assert.Equal((800 + (6 * 30)).ToString(System.Globalization.CultureInfo.InvariantCulture), s.Host.TextOf("TxtScore"));
        Assert.False(s.Manager.HasPendingSave);
        s.Host.Seconds(1);
        // A second later the stored game is still the one from before the move, with the old
        // board, set and score.
        Assert.Equal(Json(board, "002", score: 800), s.Saved);
    }
}
