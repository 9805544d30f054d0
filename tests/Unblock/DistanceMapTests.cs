/*
 * Checks the distance map, which is built from one board and answers for the positions reachable
 * from it, against a separate reference search. Hints are followed board by board to show that
 * they are legal, shortest and end solved.
 */
using Octoplay.Games.Unblock.Rules;

namespace Octoplay.Tests.Unblock;

public class DistanceMapTests
{
    /// <summary>
    /// Takes random legal moves but never one that solves the board, so the walk ends on an open
    /// position; zero steps give a copy of the start. Each position needs at least one such move,
    /// or the indexing throws.
    /// </summary>
    private static Board RandomWalk(Board start, int steps, Random random)
    {
        Board board = start.Clone();
        for (int k = 0; k < steps; k++)
        {
            var moves = board.GetLegalMoves().Where(b => !b.IsSolved).ToList();
            board = moves[random.Next(moves.Count)];
        }

        return board;
    }

    [Fact]
    public void Hints_from_random_reachable_positions_of_shipped_boards_are_legal_and_take_exactly_the_fewest_moves()
    {
        // The fixed seed makes a failing position come up again on the next run.
        var random = new Random(2930);
        var entries = LevelPacks.All.SelectMany(p => p.Entries.OrderBy(_ => random.Next()).Take(3)).ToList();
        // The entry with the most reachable positions is always added, so the largest map is
        // tested whatever the random picks are.
        entries.Add(LevelPacks.All.SelectMany(p => p.Entries).MaxBy(e => e.Reachable)!);
        foreach (PackEntry entry in entries)
        {
            DistanceMap map = DistanceMap.Build(entry.Board)!;
            Assert.Equal(ReferenceSearch.WholeSetCount(entry.Board), map.Count);
            Assert.Equal(entry.Moves, map.DistanceOf(entry.Board));
            for (int trial = 0; trial < 8; trial++)
            {
                Board position = RandomWalk(entry.Board, random.Next(0, 60), random);
                BoardSolution solution = map.SolutionFrom(position)!;
                Assert.Equal(ReferenceSearch.ShortestLength(position), solution.MoveCount);
                Assert.Equal(position, solution.Boards[0]);
                // A solution of n moves holds n + 1 boards, the start included, so k + 1 stays in
                // range.
                for (int k = 0; k < solution.MoveCount; k++)
                {
                    Assert.Contains(solution.Boards[k + 1], solution.Boards[k].GetLegalMoves());
                }

                Assert.True(solution.Boards[^1].IsSolved);
            }
        }
    }

    [Fact]
    public void A_board_off_the_map_has_no_distance_and_the_map_costs_nine_bytes_a_position()
    {
        PackEntry first = LevelPacks.All[1].Entries[0];
        PackEntry other = LevelPacks.All[1].Entries[1];
        DistanceMap map = DistanceMap.Build(first.Board)!;
        // The second entry belongs to another puzzle: its distance is -1 and its solution null,
        // with no exception.
        Assert.Equal(-1, map.DistanceOf(other.Board));
        Assert.Null(map.SolutionFrom(other.Board));
        Assert.Equal(9L * map.Count, map.Bytes);

        // Too large a set is left to the search.
        Assert.Null(DistanceMap.Build(first.Board, limit: 10));
    }
}
