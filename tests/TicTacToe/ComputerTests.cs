/*
 * Checks how the computer picks its moves and the player's hints in tic-tac-toe. On 3x3 the tests
 * look at the depth-limited search, which gives a value and the list of equally good cells; on
 * bigger boards they look at the heuristic scores and at immediate wins, which come before them.
 * The match draws among equal cells with the Random it is handed, so tests run many fixed seeds to
 * see which cells can come up. The checkers that walk the game tree put trial marks on one shared
 * board and must take each off again before trying the next.
 */
using Octoplay.Games.TicTacToe.Rules;
using static Octoplay.Tests.TicTacToe.Fixtures;

namespace Octoplay.Tests.TicTacToe;

public class ComputerTests
{
    [Theory]
    [InlineData(LevelOfDifficult.Easy, 1)]
    [InlineData(LevelOfDifficult.Medium, 3)]
    [InlineData(LevelOfDifficult.Hard, 5)]
    public void Search_depth_by_strength(LevelOfDifficult difficulty, int depth) =>
        Assert.Equal(depth, TicTacToeAI.SearchDepth(difficulty));

    /// <summary>
    /// The first two cases differ only in depth, 100 + 1 against 100 + 5. Because the depth left is
    /// added to the score, a win found sooner is worth more than a later one.
    /// </summary>
    public static TheoryData<string, int, (int, int)[], float> SearchCases => new()
    {
        // O to move. Its own immediate win outranks blocking X, and scores 100 plus the depth left.
        { "XX.|OO.|X..", 1, [(2, 1)], 101f },
        { "XX.|OO.|X..", 5, [(2, 1)], 105f },
        // A one-move threat is blocked even at depth 1.
        { "XX.|.O.|...", 1, [(2, 0)], 0f },
        // Opposite corners: depth 1 cannot tell the corner replies (which lose to a fork) from the edges...
        { "X..|.O.|..X", 1, [(1, 0), (0, 1), (2, 1), (1, 2), (2, 0), (0, 2)], 0f },
        // ...depth 3 can.
        { "X..|.O.|..X", 3, [(1, 0), (0, 1), (2, 1), (1, 2)], 0f },
    };

    [Theory]
    [MemberData(nameof(SearchCases))]
    public void Search_keeps_every_best_cell(string rows, int depth, (int, int)[] expected, float value)
    {
        var board = Parse3(rows.Split('|'));
        // The copy lets the loop below show that the search leaves no trial mark behind on the
        // board it was given.
        var before = board.Clone();
        var best = new List<CellPos>();

        var v = TicTacToeAI.SearchBestCells(board, Turn.O, depth, Turn.O, best);

        Assert.Equal(value, v);
        // Order is part of the check: best cells come by row, then by column. The six cells of the
        // depth 1 corner case must arrive as (1, 0), (2, 0), (0, 1), (2, 1), (0, 2), (1, 2).
        Assert.Equal(Cells(expected).OrderBy(c => (c.Y, c.X)), best);
        for (var x = 0; x < 3; x++)
        {
            for (var y = 0; y < 3; y++)
            {
                Assert.Equal(before[x, y], board[x, y]);
            }
        }
    }

    /// <summary>
    /// Walks the game tree from the empty board and, at each new position, compares SearchBestCells
    /// with PlainRoot in both value and cell list.
    /// </summary>
    [Fact]
    public void Search_values_and_best_cells_match_a_plain_scan_on_every_reachable_3x3_position()
    {
        var board = new Board(TicTacToeBoard.X3);
        var seen = new HashSet<int>();
        // One list serves all the calls, so the comparison also fails if a search leaves cells
        // from an earlier one in it.
        var fast = new List<CellPos>();
        var checkedPositions = 0;

        void Visit(Turn toMove)
        {
            var key = 0;
            for (var i = 0; i < 9; i++)
            {
                // Reads the nine cells as digits of a base-three number, so different positions
                // get different keys. The side to move needs no digit: X starts and turns
                // alternate, so the stones on the board determine it.
                key = (key * 3) + (int)board[i / 3, i % 3];
            }

            if (!seen.Add(key))
            {
                return;
            }

            // Depths 1, 3 and 5 are those of the three strengths, and 8 is the depth used for
            // suggestions.
            foreach (var depth in new[] { 1, 3, 5, 8 })
            {
                var value = TicTacToeAI.SearchBestCells(board, toMove, depth, toMove, fast);
                var (refValue, refBest) = PlainRoot(board, toMove, depth);
                Assert.Equal(refValue, value);
                Assert.Equal(refBest, fast);
            }

            checkedPositions++;
            for (var x = 0; x < 3; x++)
            {
                for (var y = 0; y < 3; y++)
                {
                    // Moves that end the game are not followed, so Visit meets only positions with
                    // no winner and at least one free cell. FreeCount is read before the mark is
                    // set, because CheckWinner wants the count before the move.
                    if (board.IsFree(x, y) && board.CheckWinner(x, y, board.FreeCount, toMove) == EndGameState.None)
                    {
                        board.Set(x, y, toMove.ToMark());
                        Visit(toMove.Other());
                        // Without this undo, the next cell in the loop would be tried on a board
                        // that still holds this one's mark.
                        board.Set(x, y, Mark.Empty);
                    }
                }
            }
        }

        Visit(Turn.X);
        Assert.Equal(4520, checkedPositions); // every position with the game still running
    }

    // The root as a reading-order loop over the plain-array search.
    private static (float, List<CellPos>) PlainRoot(Board board, Turn toMove, int depth)
    {
        var bestValue = float.NegativeInfinity;
        var best = new List<CellPos>();
        // Taken once, before any trial mark, so each candidate passes the free count as it stood
        // before its move.
        var free = board.FreeCount;
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                if (!board.IsFree(x, y))
                {
                    continue;
                }

                board.Set(x, y, toMove.ToMark());
                // Each candidate gets the full open window. A window narrowed by earlier
                // candidates could return a mere bound, and the equality test below needs exact
                // values.
                var v = TicTacToeAI.MinimaxAB(board, x, y, free, toMove, depth, float.NegativeInfinity, float.PositiveInfinity, false, toMove);
                board.Set(x, y, Mark.Empty);
                // A better value empties the list, then the equality test adds this cell; a tie
                // only adds. Scanning row by row gives the same order as the list under test.
                if (v > bestValue)
                {
                    bestValue = v;
                    best.Clear();
                }

                if (v == bestValue)
                {
                    best.Add(new CellPos(x, y));
                }
            }
        }

        return (bestValue, best);
    }

    [Fact]
    public void Easy_computer_blocks_a_one_move_threat()
    {
        var match = new TicTacToeMatch();
        match.SetLevelOfDifficult(LevelOfDifficult.Easy);
        match.ResetForNewMode();
        match.Place(0, 0);
        match.Place(1, 1, byComputer: true);
        match.Place(1, 0);

        // X threatens (2, 0), the only cell that stops the line, so the seed must not matter.
        // ComputerMove only names the cell, which is why the board can be asked repeatedly before
        // PlayComputerMove puts the stone down.
        for (var seed = 0; seed < 20; seed++)
        {
            Assert.Equal(new CellPos(2, 0), match.ComputerMove(LevelOfDifficult.Easy, new Random(seed)));
        }

        Assert.True(match.PlayComputerMove(new Random(0)).Accepted);
        Assert.Equal(Mark.O, match.Board[2, 0]);
    }

    [Theory]
    [InlineData(LevelOfDifficult.Easy)]
    [InlineData(LevelOfDifficult.Medium)]
    [InlineData(LevelOfDifficult.Hard)]
    public void Computer_takes_the_first_immediate_win_in_column_major_order(LevelOfDifficult difficulty)
    {
        // O can win at (6,1) (first in reading order) and at (3,7) (first column-major);
        // X meanwhile threatens down column 8.
        (int, int)[] xs = [(1, 1), (3, 2), (8, 2), (8, 3), (8, 4), (8, 5), (0, 0), (0, 8), (8, 8)];
        (int, int)[] os = [(2, 1), (3, 1), (4, 1), (5, 1), (3, 3), (3, 4), (3, 5), (3, 6)];
        var match = new TicTacToeMatch();
        match.SetBoard(TicTacToeBoard.X9);
        match.SetLevelOfDifficult(difficulty);
        match.ResetForNewMode();
        // X has one stone more than O, so O is to move after the loop. Each placement is asserted
        // because a refused stone would leave a different position.
        for (var i = 0; i < xs.Length; i++)
        {
            Assert.True(match.Place(xs[i].Item1, xs[i].Item2).Accepted);
            if (i < os.Length)
            {
                Assert.True(match.Place(os[i].Item1, os[i].Item2, byComputer: true).Accepted);
            }
        }

        var result = match.PlayComputerMove(new Random(7));

        // Column 3 is scanned before column 6, so (3, 7) is met first even though (6, 1) lies in a
        // higher row.
        Assert.Equal(new CellPos(3, 7), match.Latest);
        // A win by the computer is reported as Opponent, not as O_Win.
        Assert.Equal(EndGameState.Opponent, result.State);
        // O also holds (3, 1), but X at (3, 2) cuts it off, so the line runs from row 3 to row 7.
        Assert.Equal(new WinLine(LineKind.Vertical, new CellPos(3, 3), 5), result.Line);
    }

    /// <summary>
    /// In the first case the score is 1, plus 2 for O's two stones, plus 0.9 + 2 for X's three:
    /// 5.9. In the last, 2.8 equals 1 + 3 - 0.6 - 0.6, with one end of the run at the board's edge
    /// and the other against an X.
    /// </summary>
    public static TheoryData<TicTacToeBoard, LevelOfDifficult, (int, int)[], (int, int)[], (int, int), float> HeuristicCases => new()
    {
        // level, strength, O stones, X stones, cell scored for O, expected score
        { TicTacToeBoard.X9, LevelOfDifficult.Easy, [(1, 4), (2, 4)], [(4, 4), (5, 4), (6, 4)], (3, 4), 1f + 2f + 2.9f },
        { TicTacToeBoard.X9, LevelOfDifficult.Easy, [], [(4, 4)], (3, 3), 1.9f },
        { TicTacToeBoard.X9, LevelOfDifficult.Medium, [], [], (4, 4), 1f + (1f / 50f) },
        // The off-board side lowers the attack by 0.6.
        { TicTacToeBoard.X9, LevelOfDifficult.Medium, [(1, 4), (2, 4)], [], (0, 4), 2.4f + (1f / 50f) },
        { TicTacToeBoard.X9, LevelOfDifficult.Medium, [(1, 4), (2, 4)], [], (3, 4), 3f + (1f / 50f) },
        // So does an opponent mark right after the own run.
        { TicTacToeBoard.X9, LevelOfDifficult.Medium, [(4, 4), (5, 4)], [(6, 4)], (3, 4), 2.4f + (1f / 50f) },
        { TicTacToeBoard.X9, LevelOfDifficult.Hard, [], [], (4, 4), 1f + (6.6f / 50f) },
        // On the edge with room to reach five the attack loses 0.6...
        { TicTacToeBoard.X9, LevelOfDifficult.Hard, [(1, 4), (2, 4)], [], (0, 4), 2.4f + (4.5f / 50f) },
        // ...and a line closed off at three is worth nothing.
        { TicTacToeBoard.X9, LevelOfDifficult.Hard, [(1, 4), (2, 4)], [(3, 4)], (0, 4), 1f + (3.5f / 50f) },
        // A blocked own run behind the cell: straight lines need a span of 5 even where 4 wins...
        { TicTacToeBoard.X6, LevelOfDifficult.Hard, [(4, 2), (3, 2), (2, 2)], [(1, 2)], (5, 2), 1f + (4.4f / 50f) },
        // ...diagonals only the win length.
        { TicTacToeBoard.X6, LevelOfDifficult.Hard, [(4, 4), (3, 3), (2, 2)], [(1, 1)], (5, 5), 2.8f + (3.5f / 50f) },
    };

    [Theory]
    [MemberData(nameof(HeuristicCases))]
    public void Heuristic_scores(TicTacToeBoard level, LevelOfDifficult difficulty, (int, int)[] os, (int, int)[] xs, (int X, int Y) cell, float expected)
    {
        // Stones are put straight on the board without turns, so a case may give one side more
        // stones than play would allow.
        var board = With(level, [.. os.Select(c => (c.Item1, c.Item2, Mark.O)), .. xs.Select(c => (c.Item1, c.Item2, Mark.X))]);

        Assert.Equal(expected, TicTacToeAI.Score(board, cell.X, cell.Y, Turn.O, difficulty), 4);
    }

    [Fact]
    public void Heuristics_score_for_the_side_to_move()
    {
        var board = With(TicTacToeBoard.X9, (1, 4, Mark.O), (2, 4, Mark.O), (4, 4, Mark.X), (5, 4, Mark.X), (6, 4, Mark.X));

        // For X the three X stones are its own run (3) and the two O stones the opponent's (0.9 + 1).
        Assert.Equal(1f + 3f + 1.9f, TicTacToeAI.EasyHeuristic(board, 3, 4, Turn.X), 4);
        // The easy score cannot tell the sides apart here, since O gets 1 + 2 + 2.9 = 5.9 for the
        // same cell as well. The hard score is therefore checked to differ between them.
        Assert.NotEqual(TicTacToeAI.HardHeuristic(board, 3, 4, Turn.X), TicTacToeAI.HardHeuristic(board, 3, 4, Turn.O));
    }

    [Fact]
    public void Equal_scores_tie_exactly_and_the_draw_reaches_each_of_them()
    {
        var board = With(TicTacToeBoard.X9, (4, 4, Mark.X));

        var picks = new HashSet<CellPos>();
        // The eight cells around the lone X must score exactly the same, as a rounding difference
        // would keep some of them out of the draw. Fixed seeds make the set of picks repeatable.
        for (var seed = 0; seed < 200; seed++)
        {
            picks.Add(TicTacToeAI.HeuristicMove(board, Turn.O, LevelOfDifficult.Easy, new Random(seed))!.Value);
        }

        var neighbours = from dx in new[] { -1, 0, 1 }
                         from dy in new[] { -1, 0, 1 }
                         where dx != 0 || dy != 0
                         select new CellPos(4 + dx, 4 + dy);
        Assert.Equal(neighbours.ToHashSet(), picks);
    }

    [Fact]
    public void Big_board_suggestion_takes_the_players_win_and_otherwise_uses_the_hard_heuristic()
    {
        // Two players on 9x9; X to move with four in a column open at (2,6).
        var match = TwoPlayer(TicTacToeBoard.X9, (2, 2), (5, 5), (2, 3), (6, 6), (2, 4), (6, 5), (2, 5), (7, 7));
        // Both (2, 1) and (2, 6) would complete five in column 2; the scan goes down the column
        // and meets (2, 1) first.
        Assert.Equal(new CellPos(2, 1), match.Suggestion(new Random(1)));

        var quiet = TwoPlayer(TicTacToeBoard.X9, (4, 4), (5, 5));
        for (var seed = 0; seed < 20; seed++)
        {
            var expected = TicTacToeAI.HeuristicMove(quiet.Board, Turn.X, LevelOfDifficult.Hard, new Random(seed));
            // Each side gets its own Random with the same seed, so equal moves mean the same
            // candidates drawn in the same way.
            Assert.Equal(expected, quiet.Suggestion(new Random(seed)));
        }
    }

    [Fact]
    public void Suggestion_draws_from_the_depth_eight_best_cells()
    {
        // X has taken a corner, so the suggestion is for O, whose turn it is. The centre is the
        // only best reply at this depth.
        var match = TwoPlayer(TicTacToeBoard.X3, (0, 0));
        var best = new List<CellPos>();
        TicTacToeAI.SearchBestCells(match.Board, Turn.O, TicTacToeAI.SuggestionDepth, Turn.O, best);

        var picks = new HashSet<CellPos>();
        for (var seed = 0; seed < 100; seed++)
        {
            picks.Add(match.Suggestion(new Random(seed))!.Value);
        }

        Assert.Equal([new CellPos(1, 1)], best);
        Assert.Equal(best.ToHashSet(), picks);
    }

    /// <summary>
    /// Plays every suggestion the player could be given (every cell on the empty board, then every best cell of the
    /// depth-8 search) against every possible reply, and fails on any line where the player loses.
    /// </summary>
    [Theory]
    [InlineData(Turn.X)]
    [InlineData(Turn.O)]
    public void Following_the_suggestion_on_3x3_never_loses(Turn player)
    {
        var board = new Board(TicTacToeBoard.X3);
        var lines = 0;
        // X opens whichever side follows the suggestions, so with O as the player the first move
        // is one of the free replies.
        Explore(board, Turn.X, player, ref lines);
        // Guards against passing with little or nothing explored, as the loss check runs only when
        // a game ends.
        Assert.True(lines > 100, $"only {lines} lines explored");
    }

    /// <summary>
    /// Plays on from an unfinished position, with toMove next, and adds one to lines for each
    /// finished game. Each call builds its own candidate list, because the recursion happens while
    /// the caller is still looping over its list.
    /// </summary>
    private static void Explore(Board board, Turn toMove, Turn player, ref int lines)
    {
        List<CellPos> candidates;
        if (toMove == player)
        {
            candidates = [];
            if (board.FreeCount == board.CellCount)
            {
                for (var y = 0; y < 3; y++)
                {
                    for (var x = 0; x < 3; x++)
                    {
                        candidates.Add(new CellPos(x, y));
                    }
                }
            }
            else
            {
                TicTacToeAI.SearchBestCells(board, toMove, TicTacToeAI.SuggestionDepth, toMove, candidates);
            }
        }
        else
        {
            // The other side tries each free cell, including poor moves, so the player's result
            // does not depend on good replies.
            candidates = [];
            for (var x = 0; x < 3; x++)
            {
                for (var y = 0; y < 3; y++)
                {
                    if (board.IsFree(x, y))
                    {
                        candidates.Add(new CellPos(x, y));
                    }
                }
            }
        }

        foreach (var c in candidates)
        {
            // Judged before the mark goes down, while FreeCount still includes this cell; with one
            // cell left the count is 1 and a move without a line is a draw.
            var state = board.CheckWinner(c.X, c.Y, board.FreeCount, toMove);
            board.Set(c.X, c.Y, toMove.ToMark());
            if (state == EndGameState.None)
            {
                Explore(board, toMove.Other(), player, ref lines);
            }
            else
            {
                lines++;
                // Only a win for the other side counts as lost; draws and the player's own wins
                // pass.
                var lost = (state == EndGameState.X_Win && player == Turn.O) || (state == EndGameState.O_Win && player == Turn.X);
                Assert.False(lost, $"{player} lost after following the suggestion");
            }

            // The board is shared through the whole recursion, so the mark comes off before the
            // next candidate is tried.
            board.Set(c.X, c.Y, Mark.Empty);
        }
    }
}
