/*
 * Checks how the tic-tac-toe rules end a game: a run wins only at exactly the win length, a draw
 * comes with the last free cell, and a winning line has a kind, a head and a drawn geometry. Some
 * tests question a Board directly, where CheckWinner and FindWin judge a move by its cell and
 * turn. Others play stones through a match, which keeps the turns and refuses moves once the game
 * is over. The last test compares both board calls with ReferenceWin, a separate whole-board scan,
 * on random positions. Cells are (x, y), with y growing down the rows.
 */
using CsCheck;
using Octoplay.Games.TicTacToe.Rules;
using static Octoplay.Tests.TicTacToe.Fixtures;

namespace Octoplay.Tests.TicTacToe;

public class BoardTests
{
    /// <summary>
    /// The completing cell stays empty, since CheckWinner judges a move as if its mark were already
    /// down. On 6x6 the loop puts O on x = 0 to 2 and the question is about (3, 1).
    /// </summary>
    [Theory]
    [InlineData(TicTacToeBoard.X3, 3, 3, "3x3")]
    [InlineData(TicTacToeBoard.X6, 6, 4, "6x6")]
    [InlineData(TicTacToeBoard.X9, 9, 5, "9x9")]
    [InlineData(TicTacToeBoard.X11, 11, 6, "11x11")]
    public void Only_a_run_of_exactly_the_win_length_wins(TicTacToeBoard level, int side, int winLength, string label)
    {
        Assert.Equal(side, BoardSizes.SideOf(level));
        Assert.Equal(winLength, BoardSizes.WinLengthOf(level));
        Assert.Equal(label, BoardSizes.LabelOf(level));

        // Row 1 so that nothing sits on an edge by accident; the move completes the run at its right end.
        var exact = new Board(level);
        for (var x = 0; x < winLength - 1; x++)
        {
            exact.Set(x, 1, Mark.O);
        }

        // Passing 50 free cells keeps the draw rule out of play, so the answer depends on the run
        // alone.
        Assert.Equal(EndGameState.O_Win, exact.CheckWinner(winLength - 1, 1, 50, Turn.O));
        Assert.Equal(EndGameState.None, exact.CheckWinner(winLength - 1, 1, 50, Turn.X));

        var shortRun = exact.Clone();
        shortRun.Set(0, 1, Mark.Empty);
        Assert.Equal(EndGameState.None, shortRun.CheckWinner(winLength - 1, 1, 50, Turn.O));

        // A run that is one too long needs a spare cell on the right, which 3x3 lacks. On 6x6 O
        // would then cover x = 0 to 4, five in a row where four wins, so the answer is None.
        if (winLength < side)
        {
            var longRun = exact.Clone();
            longRun.Set(winLength, 1, Mark.O);
            Assert.Equal(EndGameState.None, longRun.CheckWinner(winLength - 1, 1, 50, Turn.O));
        }
    }

    [Fact]
    public void Filling_the_gap_of_XX_XX_on_6x6_makes_five_and_play_goes_on()
    {
        // The stones alternate from X, so X holds x = 0, 1, 3 and 4 of row 0 and is to move.
        var match = TwoPlayer(TicTacToeBoard.X6, (0, 0), (0, 5), (1, 0), (1, 5), (3, 0), (5, 5), (4, 0), (5, 3));

        var result = match.Place(2, 0);

        Assert.True(result.Accepted);
        Assert.Equal(EndGameState.None, result.State);
        Assert.Null(result.Line);
        Assert.Equal(Turn.O, match.CurrentTurn);

        // The same four stones with the gap left open: four in a row does win.
        var four = TwoPlayer(TicTacToeBoard.X6, (0, 0), (0, 5), (1, 0), (1, 5), (2, 0), (5, 5));
        Assert.Equal(EndGameState.X_Win, four.Place(3, 0).State);
    }

    /// <summary>
    /// A straight line starts in the middle of its head cell's outer edge, a diagonal at the cell's
    /// corner. The vertical case has head (2, 1), so with 10-unit cells it starts at x = 25, y = 10
    /// and ends four cells lower at y = 50. A rising line starts bottom-left, so head (0, 3) gives
    /// (0, 40). Angles count upwards as positive, hence -45 for Falling.
    /// </summary>
    public static TheoryData<TicTacToeBoard, (int, int)[], (int, int), LineKind, (int, int), float, float, (float, float), (float, float)> Lines => new()
    {
        // level, other stones of X, winning move, kind, head, angle, length in cells, start and end with 10-unit cells
        { TicTacToeBoard.X3, [(0, 0), (1, 1)], (2, 2), LineKind.Falling, (0, 0), -45f, 3 * MathF.Sqrt(2f), (0f, 0f), (30f, 30f) },
        { TicTacToeBoard.X6, [(2, 1), (2, 2), (2, 4)], (2, 3), LineKind.Vertical, (2, 1), -90f, 4f, (25f, 10f), (25f, 50f) },
        { TicTacToeBoard.X6, [(1, 5), (2, 5), (4, 5)], (3, 5), LineKind.Horizontal, (1, 5), 0f, 4f, (10f, 55f), (50f, 55f) },
        { TicTacToeBoard.X6, [(0, 3), (2, 1), (3, 0)], (1, 2), LineKind.Rising, (0, 3), 45f, 4 * MathF.Sqrt(2f), (0f, 40f), (40f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Winning_line_starts_at_the_head_corner_with_the_right_turn_and_length(
        TicTacToeBoard level, (int, int)[] stones, (int X, int Y) move, LineKind kind, (int X, int Y) head,
        float angle, float lengthInCells, (float, float) start, (float, float) end)
    {
        var board = With(level, [.. stones.Select(s => (s.Item1, s.Item2, Mark.X))]);
        board.Set(move.X, move.Y, Mark.X);

        // The move is not the head in any of the cases, so the head has to be found back along the
        // run.
        var line = board.FindWin(move.X, move.Y, Turn.X);

        Assert.NotNull(line);
        var l = line.Value;
        Assert.Equal(kind, l.Kind);
        Assert.Equal(new CellPos(head.X, head.Y), l.Head);
        Assert.Equal(BoardSizes.WinLengthOf(level), l.Length);
        Assert.Equal(angle, l.AngleDegrees);
        // Diagonal lengths contain a square root, so lengths and end points are compared to a few
        // decimals, while angle and start must match exactly.
        Assert.Equal(lengthInCells, l.LengthInCells, 4);
        Assert.Equal(lengthInCells * 80f, l.LengthFor(80f), 3);
        Assert.Equal(start, l.StartOnBoard(10f));
        var (ex, ey) = l.EndOnBoard(10f);
        Assert.Equal(end.Item1, ex, 4);
        Assert.Equal(end.Item2, ey, 4);
    }

    /// <summary>
    /// Each pattern gives the centre stone two complete lines, so the kind returned shows which
    /// direction comes first: vertical before horizontal, horizontal before falling, falling before
    /// rising.
    /// </summary>
    [Theory]
    [InlineData(".X.|XXX|.X.", LineKind.Vertical)]
    [InlineData("X..|XXX|..X", LineKind.Horizontal)]
    [InlineData("X.X|.X.|X.X", LineKind.Falling)]
    public void Lines_are_checked_vertical_horizontal_falling_rising(string rows, LineKind first)
    {
        var board = Parse3(rows.Split('|'));
        Assert.Equal(first, board.FindWin(1, 1, Turn.X)?.Kind);
    }

    [Fact]
    public void An_overlong_run_in_one_direction_does_not_hide_an_exact_one_in_another()
    {
        // 6x6: five across row 2 through (2,2), exactly four down column 2.
        var board = Parse(4,
            "......",
            "..X...",
            "XXXXX.",
            "..X...",
            "..X...",
            "......");

        // Both runs pass through (2, 2). The win length is 4, so the five across must be passed
        // over without ending the search.
        var line = board.FindWin(2, 2, Turn.X);

        Assert.Equal(LineKind.Vertical, line?.Kind);
        Assert.Equal(new CellPos(2, 1), line?.Head);
    }

    [Theory]
    [InlineData(1, EndGameState.Draw)]
    [InlineData(2, EndGameState.None)]
    public void CheckWinner_calls_a_draw_only_on_the_last_free_cell(int freeBefore, EndGameState expected)
    {
        var board = Parse3("XO.", "OX.", "...");
        // X makes no line at (2, 0), and five cells are really free, so Draw or None follows from
        // the freeBefore argument and not from the board.
        Assert.Equal(expected, board.CheckWinner(2, 0, freeBefore, Turn.X));

        // A winning move on the last cell is a win, and the cell's own content is not read.
        board.Set(2, 2, Mark.O);
        Assert.Equal(EndGameState.X_Win, board.CheckWinner(2, 2, freeBefore, Turn.X));
    }

    [Fact]
    public void A_full_board_without_a_line_is_a_draw()
    {
        var match = TwoPlayer(TicTacToeBoard.X3, (0, 0), (1, 1), (2, 2), (0, 2), (2, 0), (1, 0), (1, 2), (2, 1));

        // The ninth stone gives X rows 0 and 1 of column 0, but O holds (0, 2), so no line forms.
        var result = match.Place(0, 1);

        Assert.Equal(EndGameState.Draw, result.State);
        Assert.True(match.IsDraw);
        Assert.Null(result.Line);
        Assert.False(match.Place(0, 1).Accepted);
    }

    [Fact]
    public void Filling_the_last_cell_with_a_line_wins()
    {
        var match = TwoPlayer(TicTacToeBoard.X3, (0, 0), (1, 0), (2, 1), (2, 0), (0, 2), (0, 1), (2, 2), (1, 1));

        // Eight stones are down and X holds (0, 2) and (2, 2). This move both fills the board and
        // completes row 2, so the win has to outrank the draw.
        var result = match.Place(1, 2);

        Assert.Equal(EndGameState.X_Win, result.State);
        Assert.False(match.IsDraw);
        Assert.Equal(new WinLine(LineKind.Horizontal, new CellPos(0, 2), 3), result.Line);
        Assert.Equal(0, match.Board.FreeCount);
    }

    // Reference: every maximal run on the whole board, each direction, after putting the mark down.
    private static (LineKind Kind, CellPos Head)? ReferenceWin(Mark[,] grid, int n, int winLength, int mx, int my, Mark mark)
    {
        // The mark goes onto a copy, so the caller's grid stays as it was; whatever stood in the
        // move's cell is overwritten.
        var g = (Mark[,])grid.Clone();
        g[mx, my] = mark;
        (int Dx, int Dy, LineKind Kind)[] dirs = [(0, 1, LineKind.Vertical), (1, 0, LineKind.Horizontal), (1, 1, LineKind.Falling), (1, -1, LineKind.Rising)];
        // The order of dirs decides which line is returned when a move completes several, so it
        // has to match the order FindWin uses.
        foreach (var (dx, dy, kind) in dirs)
        {
            for (var sx = 0; sx < n; sx++)
            {
                for (var sy = 0; sy < n; sy++)
                {
                    int px = sx - dx, py = sy - dy;
                    // A run starts where the cell behind it is off the board or holds something
                    // else. Each walk therefore covers a whole run, and five in a row is not also
                    // counted as a four.
                    var startsRun = g[sx, sy] == mark && !(px >= 0 && px < n && py >= 0 && py < n && g[px, py] == mark);
                    if (!startsRun)
                    {
                        continue;
                    }

                    var cells = new List<(int, int)>();
                    for (int x = sx, y = sy; x >= 0 && x < n && y >= 0 && y < n && g[x, y] == mark; x += dx, y += dy)
                    {
                        cells.Add((x, y));
                    }

                    // Random grids can already hold runs of the right length elsewhere; only one
                    // through the move counts.
                    if (cells.Count == winLength && cells.Contains((mx, my)))
                    {
                        // Rising runs start at the bottom-left end: that is where the walk began.
                        return (kind, new CellPos(sx, sy));
                    }
                }
            }
        }

        return null;
    }

    [Fact]
    public void CheckWinner_agrees_with_a_whole_board_scan_on_random_positions()
    {
        var levels = new[] { TicTacToeBoard.X3, TicTacToeBoard.X6, TicTacToeBoard.X9, TicTacToeBoard.X11 };
        // The value of freeBefore is drawn apart from the cells, so it need not equal the empty
        // cells on the board, and the move's cell may already be occupied.
        var gen =
            from level in Gen.Int[0, 3].Select(i => levels[i])
            let n = BoardSizes.SideOf(level)
            from density in Gen.Int[3, 8]
            from cells in Gen.Int[0, 9].Array[n * n]
            from x in Gen.Int[0, n - 1]
            from y in Gen.Int[0, n - 1]
            from turn in Gen.Int[0, 1].Select(t => (Turn)t)
            from freeBefore in Gen.Int[1, 3]
            select (level, density, cells, x, y, turn, freeBefore);

        gen.Sample(t =>
        {
            var n = BoardSizes.SideOf(t.level);
            var winLength = BoardSizes.WinLengthOf(t.level);
            var mover = t.turn.ToMark();
            var other = t.turn.Other().ToMark();
            var board = new Board(t.level);
            var grid = new Mark[n, n];
            for (var i = 0; i < n * n; i++)
            {
                var v = t.cells[i];
                // Density says how many of the ten values give the mover's mark; half of the rest,
                // rounded down, give the other's. With 3, values 0 to 2 are the mover's, 3 to 5
                // the other's and 6 to 9 empty; with 8 only 9 is empty.
                var m = v < t.density ? mover : v < t.density + ((10 - t.density) / 2) ? other : Mark.Empty;
                grid[i % n, i / n] = m;
                board.Set(i % n, i / n, m);
            }

            var expected = ReferenceWin(grid, n, winLength, t.x, t.y, mover);
            var state = board.CheckWinner(t.x, t.y, t.freeBefore, t.turn);
            var line = board.FindWin(t.x, t.y, t.turn);

            var expectedState = expected is not null
                ? (t.turn == Turn.X ? EndGameState.X_Win : EndGameState.O_Win)
                : t.freeBefore == 1 ? EndGameState.Draw : EndGameState.None;
            Assert.Equal(expectedState, state);
            // Without a win both sides are null, so this also checks that FindWin then returns
            // nothing.
            Assert.Equal(expected?.Kind, line?.Kind);
            Assert.Equal(expected?.Head, line?.Head);
        }, iter: 20_000);
    }
}
