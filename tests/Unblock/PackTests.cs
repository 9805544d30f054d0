/*
 * Tests the shipped level packs as data: their order, sizes and move ranges, the grade of each
 * board, and that no puzzle ships twice. Ranges drives the pack-level test, while Boards turns
 * each shipped board into its own theory case. Grades are confirmed by ReferenceSearch first and
 * by the game's own solver second, so an error in one of the two searches shows up as a
 * disagreement with the stored number.
 */
using Octoplay.Games.Unblock.Rules;

namespace Octoplay.Tests.Unblock;

/// <summary>Every shipped board, checked against the plain reference search rather than the solver that graded it.</summary>
public class PackTests
{
    /// <summary>
    /// Rows stand in play order, because the order test compares them with LevelPacks.All directly
    /// after "classic". Both bounds are inclusive, and the last two ranges overlap: a 45-move board
    /// fits expert as well as master.
    /// </summary>
    private static readonly (string Id, int Min, int Max)[] Ranges =
    [
        ("beginner", 4, 8), ("easy", 9, 14), ("medium", 15, 21), ("hard", 22, 25), ("veryhard", 26, 29), ("expert", 30, 200), ("master", 40, 200),
    ];

    /// <summary>
    /// Passes the pack id and a zero-based index instead of the board, so a failing case names the
    /// entry to look up.
    /// </summary>
    public static TheoryData<string, int> Boards()
    {
        var data = new TheoryData<string, int>();
        foreach (LevelPack pack in LevelPacks.All)
        {
            for (int i = 0; i < pack.Count; i++)
            {
                data.Add(pack.Id, i);
            }
        }

        return data;
    }

    [Fact]
    public void Packs_come_in_play_order_with_forty_boards_in_their_move_ranges()
    {
        IReadOnlyList<LevelPack> packs = LevelPacks.All;
        Assert.Equal(["classic", .. Ranges.Select(r => r.Id)], packs.Select(p => p.Id));
        Assert.Equal(LevelProgress.PrefKey, packs[0].ProgressKey);
        Assert.Equal(20, packs[0].Count);
        Assert.Equal(packs.Count, packs.Select(p => p.ProgressKey).Distinct().Count());
        foreach ((string id, int min, int max) in Ranges)
        {
            LevelPack pack = packs.Single(p => p.Id == id);
            Assert.Equal(40, pack.Count);
            Assert.All(pack.Entries, e => Assert.InRange(e.Moves, min, max));
            // Graded: never a board with fewer moves after one with more.
            Assert.Equal(pack.Entries.Select(e => e.Moves).Order(), pack.Entries.Select(e => e.Moves));
        }

        Assert.InRange(packs[^1].Entries[^1].Moves, 40, 200);
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void Every_board_is_a_legal_start_whose_grade_the_reference_search_confirms(string packId, int index)
    {
        LevelPack pack = LevelPacks.All.Single(p => p.Id == packId);
        PackEntry entry = pack.Entries[index];
        Assert.True(pack.TryGet(index, out Board board));

        Assert.Null(BoardText.Problem(board));
        Assert.Equal(entry.Moves, ReferenceSearch.ShortestLength(board));
        // A count of zero or below skips this check; a positive one must equal the full walk,
        // which carries on past solved positions.
        if (entry.Reachable > 0)
        {
            Assert.Equal(entry.Reachable, ReferenceSearch.WholeSetCount(board));
        }

        BoardSolution? solution = Puzzle.FindSolutionBFS(board);
        Assert.NotNull(solution);
        Assert.Equal(entry.Moves, solution.MoveCount);
    }

    [Fact]
    public void No_two_shipped_boards_are_one_puzzle()
    {
        // One puzzle: the same blocks in another order, or one board reachable from the other.
        var owner = new Dictionary<ulong, (string Pack, int Index, Board Position)>();
        foreach (LevelPack pack in LevelPacks.All)
        {
            for (int i = 0; i < pack.Count; i++)
            {
                PositionSpace space = PositionSpace.Explore(pack.Entries[i].Board, int.MaxValue)!;
                for (int k = 0; k < space.Count; k++)
                {
                    Board position = space.BoardAt(k);
                    // A key match alone is not a failure: SameBlocks must agree as well, so two
                    // different positions that share a key do not fail the test.
                    if (owner.TryGetValue(BoardKey.Of(position), out var other) && BoardKey.SameBlocks(other.Position, position))
                    {
                        Assert.Fail($"{pack.Id} {i + 1} and {other.Pack} {other.Index + 1} are positions of one puzzle");
                    }

                    owner[BoardKey.Of(position)] = (pack.Id, i, position);
                }
            }
        }
    }

    [Fact]
    public void The_first_pack_has_no_repeats_and_keeps_the_move_counts_of_the_boards_it_replaced()
    {
        Board[] easy = [.. Puzzle.EasyPuzzles()];
        for (int i = 0; i < easy.Length; i++)
        {
            for (int j = i + 1; j < easy.Length; j++)
            {
                Assert.False(BoardKey.SameBlocks(easy[i], easy[j]), $"Easy {i + 1} and {j + 1} hold the same blocks");
            }
        }

        // Indices are zero-based, so 5, 9 and 10 are the boards the message above would call Easy
        // 6, 10 and 11.
        Assert.Equal([15, 16, 15], new[] { 5, 9, 10 }.Select(i => ReferenceSearch.ShortestLength(easy[i])));
    }
}
