/*
 * Checks the Unblock solver against listed move counts, a second search over whole boards and a
 * separate reference search. Fixed puzzles cover the catalogue and the edge cases, such as a
 * solved start, a blocked exit and a cancelled search, while random walks supply further
 * positions. AssertSolves proves that a path is legal and ends at the exit, but not that it is
 * shortest, so tests compare the move count separately. AssertSameSolution demands the same path
 * board by board, not just the same length.
 */
using CsCheck;
using Octoplay.Games.Unblock.Rules;
using static Octoplay.Tests.Unblock.Fixtures;

namespace Octoplay.Tests.Unblock;

public class SolverTests
{
    /// <summary>
    /// Indexed from 0 like TryGetPuzzle, while the Easy helper counts from 1: Easy(13) is entry 12,
    /// with 8 moves.
    /// </summary>
    private static readonly int[] EasyShortest = [18, 14, 15, 16, 15, 15, 15, 16, 20, 16, 15, 18, 8, 19, 18, 25, 22, 34, 26, 23];

    public static TheoryData<PuzzleDifficulty, int, int> Catalogue()
    {
        var data = new TheoryData<PuzzleDifficulty, int, int>();
        for (int i = 0; i < 20; i++)
        {
            data.Add(PuzzleDifficulty.Easy, i, EasyShortest[i]);
        }

        // Medium and Hard expect the counts of Easy entries 14 to 16 and 17 to 19, so Medium 0
        // needs 18 moves and Hard 0 needs 34.
        for (int i = 0; i < 3; i++)
        {
            data.Add(PuzzleDifficulty.Medium, i, EasyShortest[14 + i]);
            data.Add(PuzzleDifficulty.Hard, i, EasyShortest[17 + i]);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Every_catalogue_puzzle_is_solved_in_its_listed_shortest_count(PuzzleDifficulty difficulty, int index, int shortest)
    {
        Assert.True(Puzzle.TryGetPuzzle(difficulty, index, out Board start));

        BoardSolution? solution = Puzzle.FindSolutionBFS(start);

        Assert.NotNull(solution);
        Assert.Equal(shortest, solution.MoveCount);
        AssertSolves(start, solution);
    }

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Packed_search_returns_the_same_boards_as_the_search_over_boards(PuzzleDifficulty difficulty, int index, int shortest)
    {
        Assert.True(Puzzle.TryGetPuzzle(difficulty, index, out Board start));

        BoardSolution? packed = Puzzle.FindSolutionBFS(start, out SearchStats packedStats);
        BoardSolution? plain = Puzzle.FindSolutionByBoards(start.Clone(), out SearchStats plainStats, CancellationToken.None);

        Assert.Equal(shortest, plain?.MoveCount);
        AssertSameSolution(plain, packed);
        // Equal statistics show that both searches did the same amount of work, beyond finding the
        // same path.
        Assert.Equal(plainStats, packedStats);
    }

    [Fact]
    public void Easy_13_starts_with_block_3_moving_up_one_row()
    {
        BoardSolution solution = Puzzle.FindSolutionBFS(Easy(13))!;

        Assert.Equal(8, solution.MoveCount);
        Board first = solution.Boards[1];
        Assert.Equal(3, first.HighlightIndex);
        // Block values read row, column, length and direction, so block 3 now has its top at row 3
        // in column 1.
        Assert.Equal(Blk(3, 1, 2, 'V'), first.Blocks[3]);
    }

    [Fact]
    public void The_moves_stack_pops_start_first_and_is_not_consumed()
    {
        BoardSolution solution = Puzzle.FindSolutionBFS(Easy(2))!;

        Stack<Board> moves = solution.Moves;
        Assert.Equal(solution.MoveCount + 1, moves.Count);
        Assert.Equal(Easy(2), moves.Pop());
        // A stack enumerates from the top, so after one pop the rest must match the boards from
        // index 1 on.
        Assert.Equal(solution.Boards.Skip(1), moves);
        // Reading the property again must give the full stack, whatever was popped from the one
        // handed out earlier.
        Assert.Equal(solution.MoveCount + 1, solution.Moves.Count);
    }

    [Fact]
    public void An_already_solved_start_gives_zero_moves()
    {
        // Block 0 at column 5 is the solved position, so the path holds only the start.
        Board start = Parse("(2,5,2,H) (0,0,3,V)");

        BoardSolution solution = Puzzle.FindSolutionBFS(start)!;

        Assert.Equal(0, solution.MoveCount);
        Assert.Equal([start], solution.Moves);
    }

    [Fact]
    public void A_walled_off_exit_gives_no_solution_after_every_reachable_position()
    {
        // Column 3 is closed by two immovable bars; blocks on both sides can still shuffle.
        Board start = Parse("(2,0,2,H) (0,3,3,V) (3,3,3,V) (4,0,2,V) (0,4,2,H) (4,5,2,V) (0,0,2,H)");
        int reachable = ReferenceSearch.ReachableCount(start);

        BoardSolution? solution = Puzzle.FindSolutionBFS(start, out SearchStats stats);

        Assert.Null(solution);
        // Guards the test itself: with too few reachable positions the counts below would prove
        // little.
        Assert.True(reachable > 20, $"fixture too small: {reachable}");
        // The start is not marked seen, so the first move back to it queues it once more.
        Assert.Equal(reachable + 1, stats.Explored);
        // Without a solution the search ends only when its queue is empty, so everything queued
        // has been explored.
        Assert.Equal(stats.Queued, stats.Explored);
        Assert.Null(Puzzle.FindSolutionByBoards(start, out SearchStats plain, CancellationToken.None));
        Assert.Equal(plain, stats);
    }

    [Fact]
    public void Moving_blocks_on_the_callers_board_afterwards_never_reaches_the_solution()
    {
        Board live = Easy(13);
        // Taken before the search, as the live board is changed below and could no longer serve as
        // the expected value.
        Board original = live.Clone();

        BoardSolution solution = Puzzle.FindSolutionBFS(live)!;
        live.AddNewValue(3, 3);
        live.Blocks[0] = Blk(2, 5, 2, 'H');

        Assert.Equal(original, solution.Boards[0]);
        Assert.NotSame(live.Blocks, solution.Boards[0].Blocks);
    }

    [Fact]
    public void Boards_the_packed_form_cannot_hold_are_still_solved()
    {
        // A block starting half off the grid (column 7) does not fit 3-bit positions.
        Board start = Parse("(2,0,2,H) (4,7,1,H)");

        BoardSolution? solution = Puzzle.FindSolutionBFS(start, out SearchStats stats);

        // One move can cross several cells: row 2 is clear, so block 0 slides from column 0 to
        // column 5 at once.
        Assert.Equal(1, solution?.MoveCount);
        AssertSameSolution(Puzzle.FindSolutionByBoards(start, out SearchStats plain, CancellationToken.None), solution);
        Assert.Equal(plain, stats);
    }

    [Fact]
    public void A_cancelled_search_stops()
    {
        using var cancel = new CancellationTokenSource();
        // Cancelled before the search starts, so the result does not depend on timing.
        cancel.Cancel();

        Assert.Throws<OperationCanceledException>(() => Puzzle.FindSolutionBFS(Easy(18), out _, cancel.Token));
    }

    [Fact]
    public void Random_reachable_positions_get_a_legal_shortest_solution_identical_to_the_board_search()
    {
        // The walk depends only on level, steps and seed, so a failing triple can be replayed.
        // Zero steps tests the catalogue position itself.
        Gen.Select(Gen.Int[1, 20], Gen.Int[0, 60], Gen.Int).Sample(
            (level, steps, seed) =>
            {
                Board position = RandomWalk(Easy(level), steps, new Random(seed));

                BoardSolution? solution = Puzzle.FindSolutionBFS(position);

                Assert.NotNull(solution);
                AssertSolves(position, solution);
                Assert.Equal(ReferenceSearch.ShortestLength(position), solution.MoveCount);
                AssertSameSolution(Puzzle.FindSolutionByBoards(position, out _, CancellationToken.None), solution);
            },
            iter: 150,
            threads: 1);
    }

    private static Board RandomWalk(Board start, int steps, Random random)
    {
        Board board = start;
        for (int i = 0; i < steps; i++)
        {
            List<Board> moves = board.GetLegalMoves();
            // Needs at least one legal move; an empty list would make the index throw.
            board = moves[random.Next(moves.Count)];
        }

        // Passes on only the blocks, so the search gets a new start board instead of the last step
        // of a walk.
        return new Board(board.Blocks);
    }

    private static void AssertSolves(Board start, BoardSolution solution)
    {
        IReadOnlyList<Board> boards = solution.Boards;
        Assert.Equal(solution.MoveCount + 1, boards.Count);
        Assert.Equal(start, boards[0]);
        Assert.True(boards[^1].IsSolved);
        Assert.Equal(5, boards[^1].Blocks[0].Column);
        for (int k = 1; k < boards.Count; k++)
        {
            // No board before the last may be solved, so a path that runs on past the exit fails.
            Assert.False(boards[k - 1].IsSolved);
            Board step = boards[k];
            // The step must equal a legal move from the board before it and also highlight the
            // block which that move shifts.
            Assert.Contains(boards[k - 1].GetLegalMoves(), b => b == step && b.HighlightIndex == step.HighlightIndex);
        }
    }

    private static void AssertSameSolution(BoardSolution? expected, BoardSolution? actual)
    {
        // Fails when just one side is null, so the return below is reached only when neither
        // search found a solution.
        Assert.Equal(expected is null, actual is null);
        if (expected is null || actual is null)
        {
            return;
        }

        Assert.Equal(expected.Boards, actual.Boards);
        Assert.Equal(expected.Boards.Select(b => b.HighlightIndex), actual.Boards.Select(b => b.HighlightIndex));
    }
}
