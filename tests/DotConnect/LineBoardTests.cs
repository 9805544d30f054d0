/*
 * Checks the rules of LineBoard without a scene: how a drag is walked cell by cell, how moves are
 * counted, and how crossing, undo, hints, completion and restoring work. Open sets up a board on a
 * small letter grid, Drag plays a whole gesture with pointer 1, and the asserts read both the
 * board and the record it writes into. A drag stays provisional until release, so some tests send
 * the pointer calls one by one and look in between. In Stripes the line indices follow the
 * letters, not the rows: A is 0, B (bottom) 1, C (middle) 2.
 */
namespace Octoplay.Tests.DotConnect;

public class LineBoardTests
{
    /// <summary>
    /// The record handed back is the object the board was set up with, so a test can read from it
    /// the moves, hints and placed lines the board stored. The constant seed makes random choices
    /// repeat from run to run.
    /// </summary>
    private static (LineBoard Board, LevelDataDOT Level, LevelSaveDataDOT Record) Open(LevelDataDOT level, LevelSaveDataDOT? record = null, int seed = 1)
    {
        var board = new LineBoard(new Random(seed));
        record ??= new LevelSaveDataDOT();
        board.SetupLevel(level, record);
        return (board, level, record);
    }

    private static CellPosDOT P(int r, int c) => new(r, c);

    /// <summary>Presses at the first cell, drags through the rest, releases; true when that completed the level.</summary>
    private static bool Drag(LineBoard board, params (int R, int C)[] cells)
    {
        board.OnPointerDown(1, P(cells[0].R, cells[0].C));
        // With one cell given, the gesture is a plain press and release. Neighbouring entries need
        // not touch, because the board walks the cells between them: (0,0), (0,3) also passes
        // (0,1) and (0,2).
        foreach (var (r, c) in cells.Skip(1))
        {
            board.OnDrag(1, P(r, c));
        }
        return board.OnPointerUp(1);
    }

    /// <summary>
    /// Keeps the stored order of the segments, so a comparison also pins which end the line starts
    /// from.
    /// </summary>
    private static string Path(LineBoard board, int line) =>
        string.Join(" ", board.Lines[line].lineSegments.Select(c => c.cellPos.ToString()));

    // A 3x5 board: A across the top, B across the bottom; the middle row is free for crossing.
    private static LevelDataDOT Stripes() => Fixtures.Level("AaaaA", "CcccC", "BbbbB");

    /// <summary>
    /// The press at (0,2) takes hold of no line, and reaching A's dot at (0,0) later in the same
    /// gesture does not start one.
    /// </summary>
    [Fact]
    public void Pressing_an_empty_cell_and_dragging_onto_a_dot_draws_nothing()
    {
        var (board, _, record) = Open(Stripes());
        Drag(board, (0, 2), (0, 0), (0, 1));
        Assert.All(board.Lines, l => Assert.Equal(0, l.PathCount));
        Assert.Equal(0, record.numMoves);
        Assert.False(board.CanUndo);
    }

    /// <summary>
    /// From (0,0) to (2,2) both distances are 2, so the first step goes sideways to 0_1. Now 2 rows
    /// and 1 column remain, so the next goes down to 1_1. There it is 1 against 1, sideways again
    /// to 1_2, and the last step down reaches 2_2.
    /// </summary>
    [Fact]
    public void Diagonal_drag_steps_horizontally_on_ties_then_along_the_longer_axis()
    {
        var (board, _, _) = Open(Fixtures.Level("A....", ".....", "..A..", "B...B"));
        board.OnPointerDown(1, P(0, 0));
        board.OnDrag(1, P(2, 2));
        Assert.Equal("0_0 0_1 1_1 1_2 2_2", Path(board, 0));
    }

    [Fact]
    public void Releasing_beside_the_goal_dot_connects_and_costs_one_move()
    {
        var (board, _, record) = Open(Stripes());
        // Stops at (0,3), one cell short of the goal dot (0,4); the release makes the join.
        Drag(board, (0, 0), (0, 3));
        Assert.True(board.Lines[0].IsConnected);
        Assert.Equal(1, record.numMoves);
        Assert.Equal("1/3", $"{board.ConnectedLines}/{board.Lines.Count}");
        // The path covers 3 of the 9 cells that are not dots, and 33.3 percent is rounded up to
        // 34.
        Assert.Equal(34, board.FillPercent);
        Assert.True(board.CanUndo);
    }

    [Fact]
    public void Moves_count_changes_of_a_different_line_and_no_change_costs_nothing()
    {
        var (board, _, record) = Open(Stripes());
        Drag(board, (0, 0), (0, 2));
        Drag(board, (0, 2), (0, 3));
        Drag(board, (0, 1));
        // Three gestures in a row on A count as one move. Turning to B makes it 2, and coming back
        // to A makes it 3, although A was counted before.
        Assert.Equal(1, record.numMoves);
        Drag(board, (2, 0), (2, 3));
        Drag(board, (0, 0), (0, 2));
        Assert.Equal(3, record.numMoves);
        // Touching a dot of a line with no path and releasing changes nothing.
        Drag(board, (1, 0));
        Assert.Equal(3, record.numMoves);
    }

    [Fact]
    public void Crossing_a_complete_line_near_its_first_dot_keeps_the_longer_part_hanging_from_its_other_dot()
    {
        // A runs down column 1 from (0,1) to (4,1); B crosses it at row 1, one cell from A's first dot.
        var (board, _, _) = Open(Fixtures.Level("BA.B", ".a..", ".a..", ".a..", ".A.."));
        Drag(board, (0, 1), (3, 1));
        Assert.True(board.Lines[0].IsConnected);
        Drag(board, (0, 0), (1, 0), (1, 1), (1, 2), (1, 3), (0, 3));
        // B takes (1,1), which leaves A's dot (0,1) alone on one side and (2,1), (3,1), (4,1) on
        // the other. The longer side stays, and the list now starts at its dot 4_1. The loose dot
        // 0_1 is still listed last, so an open line has a gap before its final entry.
        Assert.Equal("4_1 3_1 2_1 0_1", Path(board, 0));
        Assert.False(board.Lines[0].IsConnected);
        Assert.True(board.Lines[0].EndCell1.isEndConnected);
        Assert.True(board.Lines[1].IsConnected);
    }

    [Fact]
    public void Dragging_over_a_line_and_back_before_release_leaves_it_untouched()
    {
        var (board, _, _) = Open(Stripes());
        Drag(board, (0, 0), (0, 3));
        var before = Path(board, 0);
        board.OnPointerDown(1, P(2, 0));
        board.OnDrag(1, P(1, 0));
        board.OnDrag(1, P(0, 1)); // the walk climbs into A's path
        // During a drag a cell knows two owners: LineIndex is the line seen there now (B),
        // PlacedIndex the one that held it when the gesture began (A). That second value is what
        // lets A come back when B withdraws.
        Assert.Equal(1, board.Look(0, 1).LineIndex);
        Assert.Equal(0, board.Look(0, 1).PlacedIndex);
        board.OnDrag(1, P(1, 0));
        board.OnPointerUp(1);
        Assert.Equal(before, Path(board, 0));
        Assert.True(board.Lines[0].IsConnected);
    }

    [Fact]
    public void Undo_restores_the_previous_board_and_moves()
    {
        var (board, level, record) = Open(Stripes());
        Drag(board, (0, 0), (0, 3));
        Drag(board, (2, 0), (2, 2));
        Assert.Equal(2, record.numMoves);
        Assert.True(board.UndoLastMove());
        Assert.Equal(0, board.Lines[1].PathCount);
        Assert.Equal(3, board.Lines[0].PathCount);
        Assert.Equal(1, record.numMoves);
        // Undo goes back one step only: taking back B's move uses up the snapshot, so A's earlier
        // move can't be undone and a second call returns false.
        Assert.False(board.CanUndo);
        Assert.Null(level.undoPlacedLineSegments);
        Assert.False(board.UndoLastMove());
    }

    [Fact]
    public void Hints_count_as_moves_and_a_reset_clears_them_with_the_rest()
    {
        var (board, _, record) = Open(Stripes(), seed: 3);
        Drag(board, (0, 0), (0, 2));
        var hinted = board.ShowHint(out var done);
        Assert.False(done);
        // Which line gets the hint is left open, so the asserts that follow go through the
        // returned index instead of naming a line.
        Assert.InRange(hinted, 0, 2);
        Assert.True(board.Lines[hinted].IsConnected);
        Assert.Equal([hinted], record.hintLineIndices);
        Assert.Equal(2, record.numMoves);
        Assert.True(board.Look(board.Lines[hinted].EndCell1.cellPos.row, board.Lines[hinted].EndCell1.cellPos.col).Hint);
        Assert.True(board.ResetBoard());
        Assert.Equal(0, record.numMoves);
        Assert.Empty(record.hintLineIndices);
        Assert.False(board.Lines[hinted].IsConnected);
        Assert.Equal(0, board.Lines.Count(l => l.PathCount > 0));
        Assert.False(board.Look(board.Lines[hinted].EndCell1.cellPos.row, board.Lines[hinted].EndCell1.cellPos.col).Hint);
        Assert.False(board.CanUndo);
    }

    [Fact]
    public void Completing_freezes_the_board_so_hints_and_input_do_nothing()
    {
        var (board, _, record) = Open(Stripes());
        Assert.False(Drag(board, (0, 0), (0, 4)));
        Assert.False(Drag(board, (2, 0), (2, 4)));
        // Only the drag that joins the last open line returns true; the two before it connect
        // their lines but report false.
        Assert.True(Drag(board, (1, 0), (1, 4)));
        Assert.True(board.IsCompleted);
        Assert.Equal(3, record.numMoves);
        Assert.Equal(100, board.FillPercent);
        // A completed board answers -1 for the hint line and false for completion, so a caller
        // can't take the refused hint for a second win.
        Assert.Equal(-1, board.ShowHint(out var again));
        Assert.False(again);
        Assert.False(board.ResetBoard());
        Assert.False(board.UndoLastMove());
        Drag(board, (1, 0), (0, 0));
        Assert.Equal(3, record.numMoves);
        Assert.True(board.Lines[2].IsConnected);
    }

    [Fact]
    public void A_hint_that_completes_the_level_reports_it_once()
    {
        var (board, _, _) = Open(Fixtures.Level("AaaA"));
        // The level has a single line, so the hint must pick index 0 and finishes the board at
        // once.
        Assert.Equal(0, board.ShowHint(out var done));
        Assert.True(done);
        Assert.Equal(-1, board.ShowHint(out var second));
        Assert.False(second);
    }

    [Fact]
    public void A_second_pointer_release_neither_commits_nor_ends_the_first_pointers_line()
    {
        var (board, level, record) = Open(Stripes());
        board.OnPointerDown(1, P(0, 0));
        board.OnDrag(1, P(0, 2));
        // While pointer 1 holds a line, a press by another pointer is refused, and its release
        // must not be taken for the end of pointer 1's gesture.
        Assert.False(board.OnPointerDown(2, P(2, 0)));
        board.OnPointerUp(2);
        Assert.Equal(0, record.numMoves);
        Assert.Null(level.undoPlacedLineSegments);
        Assert.True(board.IsPointerActive);
        board.OnDrag(1, P(0, 3));
        board.OnPointerUp(1);
        Assert.Equal(1, record.numMoves);
        Assert.Equal(3, board.Lines[0].PathCount);
        // A later gesture on another line commits only that line's change.
        Drag(board, (2, 0), (2, 1));
        Assert.Equal(2, record.numMoves);
        // The stored list of A holds its two dots as well as the path: 2 + 3 = 5, while PathCount
        // above is 3.
        Assert.Equal(5, record.placedLineSegments![0].Count);
    }

    [Fact]
    public void A_gesture_dropped_mid_drag_goes_back_to_the_committed_board()
    {
        var (board, _, record) = Open(Stripes());
        board.OnPointerDown(1, P(0, 0));
        board.OnDrag(1, P(0, 3));
        board.CancelGesture();
        Assert.Equal(0, board.Lines[0].PathCount);
        Assert.False(board.IsPointerActive);
        Drag(board, (2, 0), (2, 1));
        // Just A's two dots are stored. Had the dropped path stayed in the working board, B's
        // commit would have written it out here as 5 cells.
        Assert.Equal(2, record.placedLineSegments![0].Count);
    }

    [Fact]
    public void Restoring_a_board_keeps_a_joined_pair_of_touching_dots()
    {
        var (board, _, record) = Open(Fixtures.Level("AA", "BB"));
        Drag(board, (0, 0), (0, 1));
        Assert.True(board.Lines[0].IsConnected);
        // Touching dots have no cell between them, so joining them changes no path and costs no
        // move.
        Assert.Equal(0, record.numMoves);
        var saved = LevelSaveDataDOT.Load(record.Save("test"));
        var (again, _, _) = Open(Fixtures.Level("AA", "BB"), saved);
        Assert.True(again.Lines[0].IsConnected);
        Assert.False(again.Lines[1].IsConnected);
        // Joining B completes the level, which shows that the restored join of A counts towards
        // completion too.
        Assert.True(Drag(again, (1, 1), (1, 0)));
        // Untouched, the same positions come back unjoined.
        var (fresh, _, _) = Open(Fixtures.Level("AA", "BB"), new LevelSaveDataDOT { placedLineSegments = saved.placedLineSegments });
        Assert.False(fresh.Lines[0].IsConnected);
    }

    /// <summary>
    /// Each entry lists its cells as row, column, row, column, with lines in index order A, B, C.
    /// Apart from the wrong count, just the first line is spoilt: it runs over C's dot at (1,0),
    /// jumps from (0,1)'s neighbour (0,0) to (0,2), ends on C's dot (1,4) instead of (0,4), or
    /// holds (0,1) twice. A gap before the closing dot is no fault, since open lines are stored
    /// that way.
    /// </summary>
    public static TheoryData<string, int[][]> Misfits => new()
    {
        { "wrong line count", [[0, 0, 0, 1, 0, 2, 0, 3, 0, 4]] },
        { "path over a dot", [[0, 0, 1, 0, 0, 4], [2, 0, 2, 4], [1, 0, 1, 4]] },
        { "jump", [[0, 0, 0, 2, 0, 4], [2, 0, 2, 4], [1, 0, 1, 4]] },
        { "not between its dots", [[0, 0, 0, 1, 1, 4], [2, 0, 2, 4], [1, 0, 1, 4]] },
        { "cell twice", [[0, 0, 0, 1, 0, 1, 0, 4], [2, 0, 2, 4], [1, 0, 1, 4]] },
    };

    [Theory]
    [MemberData(nameof(Misfits))]
    public void A_saved_board_that_does_not_fit_the_level_is_dropped(string why, int[][] lines)
    {
        // The reason is there to name the case in the test results; the discard keeps the
        // parameter used.
        _ = why;
        var json = new LevelSaveJson { placed_line_segments = [.. lines.Select(l => l.ToList())], num_moves = 4, hints = [1], id = "test" };
        var record = LevelSaveDataDOT.Load(json);
        var logs = new List<string>();
        var board = new LineBoard(new Random(1), logs.Add);
        board.SetupLevel(Stripes(), record);
        // One misfit drops the whole board with a single log entry. Moves and hints go with it,
        // because they describe lines that are no longer there, and the record gets three fresh
        // lists, one per line.
        Assert.Single(logs);
        Assert.Equal(0, record.numMoves);
        Assert.Empty(record.hintLineIndices);
        Assert.All(board.Lines, l => Assert.Equal(0, l.PathCount));
        Assert.Equal(3, record.placedLineSegments!.Count);
    }

    [Fact]
    public void A_saved_board_that_fits_comes_back_with_its_hints()
    {
        var json = new LevelSaveJson { placed_line_segments = [[0, 4, 0, 3, 0, 2, 0, 1, 0, 0], [2, 0, 2, 1, 2, 4], [1, 0, 1, 4]], num_moves = 2, hints = [0], id = "test" };
        var (board, _, record) = Open(Stripes(), LevelSaveDataDOT.Load(json));
        Assert.Equal(2, record.numMoves);
        Assert.True(board.Lines[0].IsConnected);
        // A was saved from its second dot to its first, and that direction is kept, not turned
        // round.
        Assert.Equal("0_4 0_3 0_2 0_1 0_0", Path(board, 0));
        Assert.False(board.Lines[2].EndCell1.isEndConnected);
        // B's saved list 2_0 2_1 2_4 is an open line: one path cell, then a gap to the far dot.
        Assert.Equal(1, board.Lines[1].PathCount);
        Assert.True(board.Look(0, 0).Hint);
    }

    /// <summary>
    /// 1 of 200 is 0.5 percent and shows as 1, but 199 of 200 is 99.5 and stays at 99, so 100 is
    /// kept for a full board. 11 of 20 must give exactly 55, though 0.55 * 100 in doubles lands
    /// just above it and would round up to 56. Zero cells in total count as full.
    /// </summary>
    [Theory]
    [InlineData(1, 200, 1)]
    [InlineData(3, 5, 60)]
    [InlineData(11, 20, 55)]
    [InlineData(199, 200, 99)]
    [InlineData(200, 200, 100)]
    [InlineData(0, 200, 0)]
    [InlineData(250, 200, 100)]
    [InlineData(0, 0, 100)]
    public void Fill_rounds_up_below_full_and_never_passes_100(int filled, int total, int percent) =>
        Assert.Equal(percent, FillText.Percent(filled, total));

    [Fact]
    public void The_fill_total_starts_again_for_every_level()
    {
        var board = new LineBoard(new Random(1));
        board.SetupLevel(Stripes(), new LevelSaveDataDOT());
        board.SetupLevel(Stripes(), new LevelSaveDataDOT());
        // 15 cells less 6 dots make 9; a total carried over from the first setup would give 18.
        Assert.Equal(9, board.TotalBlankCells);
    }
}
