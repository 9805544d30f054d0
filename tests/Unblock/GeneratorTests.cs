/*
 * Tests the board generator, the set of positions behind each puzzle, and the text form of level
 * packs. A puzzle counts as its whole set of reachable positions, so two boards are the same
 * puzzle when their sets share a key; Positions gathers those keys. Move counts and set sizes are
 * checked against the reference search.
 */
using Octoplay.Games.Unblock.Rules;

namespace Octoplay.Tests.Unblock;

public class GeneratorTests
{
    [Fact]
    public void Same_seed_gives_the_same_boards_within_the_range_and_never_one_puzzle_twice()
    {
        var options = new BoardGeneratorOptions(6, 10);
        var a = new BoardGenerator(17);
        var b = new BoardGenerator(17);
        // Each generator is asked twelve times, so the comparison covers the whole sequence and
        // not just the first board after seeding.
        GeneratedBoard[] first = [.. Enumerable.Range(0, 12).Select(_ => a.Next(options))];
        GeneratedBoard[] second = [.. Enumerable.Range(0, 12).Select(_ => b.Next(options))];

        Assert.Equal(first.Select(g => BoardText.Format(g.Board)), second.Select(g => BoardText.Format(g.Board)));
        foreach (GeneratedBoard g in first)
        {
            Assert.Null(BoardText.Problem(g.Board));
            Assert.InRange(g.Moves, 6, 10);
            Assert.Equal(ReferenceSearch.ShortestLength(g.Board), g.Moves);
            Assert.Equal(ReferenceSearch.WholeSetCount(g.Board), g.Reachable);
        }

        // Pools the keys of all twelve sets. Had one puzzle been returned twice, even in different
        // positions, its keys would repeat and the distinct count would fall short.
        var keys = first.SelectMany(g => Positions(g.Board)).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    [Fact]
    public void Climbing_finds_a_deep_board_and_grades_the_position_it_keeps()
    {
        var generator = new BoardGenerator(5);
        GeneratedBoard g = generator.Next(new BoardGeneratorOptions(25, 60) { FromDeepest = true });

        Assert.Null(BoardText.Problem(g.Board));
        Assert.InRange(g.Moves, 25, 60);
        // Both figures must describe the board returned, not one the climb passed on its way.
        Assert.Equal(ReferenceSearch.ShortestLength(g.Board), g.Moves);
        Assert.Equal(ReferenceSearch.WholeSetCount(g.Board), g.Reachable);
    }

    [Fact]
    public void An_excluded_puzzle_is_never_returned_in_any_of_its_positions()
    {
        var options = new BoardGeneratorOptions(4, 8);
        GeneratedBoard first = new BoardGenerator(23).Next(options);
        // The same seed would lead to the same first board, so the exclusion alone must make the
        // result differ.
        var again = new BoardGenerator(23);
        // Another position of the same puzzle stands in for it: the whole set is kept out.
        PositionSpace space = PositionSpace.Explore(first.Board)!;
        again.Exclude(space.BoardAt(space.Count - 1));

        GeneratedBoard next = again.Next(options);

        Assert.DoesNotContain(BoardKey.Of(next.Board), Positions(first.Board));
        // Exactly one candidate was turned down as already taken.
        Assert.Equal(1, again.RejectedTaken);
    }

    [Fact]
    public void The_set_of_positions_agrees_with_the_solver_and_the_reference_search()
    {
        foreach (Board board in Puzzle.EasyPuzzles().Take(8))
        {
            PositionSpace space = PositionSpace.Explore(board)!;
            Assert.Equal(Puzzle.FindSolutionBFS(board)!.MoveCount, space.Optimum);
            Assert.Equal(ReferenceSearch.WholeSetCount(board), space.Count);
            // The deepest position is the one farthest from a solution, so its distance can equal
            // the start's but never be less.
            Board deepest = space.BoardAt(space.DeepestIndex);
            Assert.Equal(space.Deepest, ReferenceSearch.ShortestLength(deepest));
            Assert.True(space.Deepest >= space.Optimum);
        }

        // No solution anywhere: a bar lying ahead of the target in its row never leaves it.
        Board stuck = BoardText.Parse("202H 242H");
        PositionSpace none = PositionSpace.Explore(stuck)!;
        // A puzzle without a solution still yields its set of positions; only the two distances
        // are -1.
        Assert.Equal(-1, none.Optimum);
        Assert.Equal(-1, none.Deepest);
    }

    [Fact]
    public void Pack_text_reads_what_it_writes_and_names_bad_lines()
    {
        var entries = new[] { new PackEntry(BoardText.Parse("202H 023V 412H"), 3, 41), new PackEntry(BoardText.Parse("212H 003V"), 1, 9) };
        string text = LevelPackText.Format("test", entries);
        List<PackEntry> back = LevelPackText.Parse(text);

        Assert.Equal(entries.Select(e => (BoardText.Format(e.Board), e.Moves, e.Reachable)), back.Select(e => (BoardText.Format(e.Board), e.Moves, e.Reachable)));
        Assert.Contains("line 2", Assert.Throws<FormatException>(() => LevelPackText.Parse("# c\n3 40 202H 202V\n")).Message);
        Assert.Throws<FormatException>(() => LevelPackText.Parse("3 40 202X\n"));
        Assert.Throws<FormatException>(() => LevelPackText.Parse("three 40 202H\n"));
        // BoardText.Parse accepts both boards, and Problem then names the broken rule: a target in
        // row 3 instead of 2, and a block of length 3 from column 5, which would reach column 7.
        Assert.Contains("target", BoardText.Problem(BoardText.Parse("302H")));
        Assert.Contains("leaves", BoardText.Problem(BoardText.Parse("202H 053H")));
    }

    /// <summary>
    /// Returns one key for each position reachable from the board, the board's own included.
    /// </summary>
    private static List<ulong> Positions(Board board)
    {
        PositionSpace space = PositionSpace.Explore(board)!;
        return [.. Enumerable.Range(0, space.Count).Select(i => BoardKey.Of(space.BoardAt(i)))];
    }
}
