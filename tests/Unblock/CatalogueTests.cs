/*
 * Checks the built-in puzzle lists: their sizes, that each board is a proper start, and that
 * callers get copies they may change. Medium and hard are slices of the easy list, so validating
 * the easy boards covers all three.
 */
using Octoplay.Games.Unblock.Rules;

namespace Octoplay.Tests.Unblock;

public class CatalogueTests
{
    [Fact]
    public void Lists_have_their_sizes_and_medium_and_hard_reuse_the_last_easy_puzzles()
    {
        Board[] easy = [.. Puzzle.EasyPuzzles()];

        Assert.Equal(20, easy.Length);
        // The end of a range is excluded: 14..17 takes indices 14, 15 and 16, and 17..20 takes the
        // last three.
        Assert.Equal(easy[14..17], Puzzle.MediumPuzzles());
        Assert.Equal(easy[17..20], Puzzle.HardPuzzles());
        Assert.Equal([20, 3, 3], new[] { PuzzleDifficulty.Easy, PuzzleDifficulty.Medium, PuzzleDifficulty.Hard }.Select(Puzzle.Count));
    }

    [Fact]
    public void Every_puzzle_is_a_valid_start()
    {
        foreach (Board board in Puzzle.EasyPuzzles())
        {
            Block target = board.Blocks[0];
            Assert.Equal(-1, board.HighlightIndex);
            Assert.True(target.IsHorizontal && target.Length == 2 && target.Row == Board.HoleRow);
            Assert.False(board.IsSolved);
            var cells = new HashSet<(int, int)>();
            foreach (Block b in board.Blocks)
            {
                Assert.InRange(b.Length, 2, 3);
                for (int k = 0; k < b.Length; k++)
                {
                    (int r, int c) cell = b.IsHorizontal ? (b.Row, b.Column + k) : (b.Row + k, b.Column);
                    Assert.InRange(cell.r, 0, Board.Height - 1);
                    Assert.InRange(cell.c, 0, Board.Width - 1);
                    // Add returns false for a cell already in the set, so two overlapping blocks
                    // fail here. A horizontal block of length 2 at row 2, column 0 fills (2,0) and
                    // (2,1).
                    Assert.True(cells.Add(cell), $"cell {cell} used twice in {board}");
                }
            }
        }
    }

    [Fact]
    public void Every_read_is_an_independent_copy()
    {
        Board first = Puzzle.EasyPuzzles().First();
        Assert.True(Puzzle.TryGetPuzzle(PuzzleDifficulty.Hard, 0, out Board hard));
        Board pristineHard = Puzzle.HardPuzzles().First();

        // AddNewValue writes into the board's own array. If reads shared storage, these moves
        // would show up below, and the hard one in two places, since hard 0 is also easy 17.
        first.AddNewValue(0, 3);
        hard.AddNewValue(0, 4);

        Board again = Puzzle.EasyPuzzles().First();
        Assert.NotSame(first.Blocks, again.Blocks);
        Assert.Equal(0, again.Blocks[0].Column);
        Assert.Equal(pristineHard, Puzzle.HardPuzzles().First());
        Assert.Equal(pristineHard, Puzzle.EasyPuzzles().ElementAt(17));
    }

    [Theory]
    [InlineData(PuzzleDifficulty.Easy, -1)]
    [InlineData(PuzzleDifficulty.Easy, 20)]
    [InlineData(PuzzleDifficulty.Medium, 3)]
    public void Indices_outside_a_list_give_no_puzzle(PuzzleDifficulty difficulty, int index)
    {
        Assert.False(Puzzle.TryGetPuzzle(difficulty, index, out _));
    }
}
