using Octoplay.Games.Unblock.Rules;
using static Octoplay.Tests.Unblock.Fixtures;

namespace Octoplay.Tests.Unblock;

public class BoardTests
{
    [Theory]
    // Target in columns 3–4, exit free: two right positions, column 5 (the exit) first.
    [InlineData("(2,3,2,H)", "0:5 0:4 0:0 0:1 0:2")]
    // Target touching the edge: no move into the exit from here.
    [InlineData("(2,4,2,H)", "0:0 0:1 0:2 0:3")]
    // The worked example: block 1 goes to column 3, 2, 0; the vertical block goes up before down, farthest first.
    [InlineData("(2,0,2,H) (3,1,2,H) (3,5,2,V)", "0:5 0:4 0:3 0:2 0:1 1:3 1:2 1:0 2:0 2:1 2:2 2:4")]
    // Row 0 has no up moves; a block on the bottom edge has no down moves.
    [InlineData("(2,0,2,H) (0,3,2,V) (4,4,2,V)", "0:5 0:4 0:3 0:2 0:1 1:4 1:3 1:2 1:1 2:0 2:1 2:2 2:3")]
    // Column 0 has no left moves; a block on the right edge has no right moves.
    [InlineData("(2,4,2,H) (0,0,2,H) (5,4,2,H)", "0:0 0:1 0:2 0:3 1:4 1:3 1:2 1:1 2:0 2:1 2:2 2:3")]
    // Scans stop at the first blocked position.
    [InlineData("(2,0,2,H) (1,3,3,V)", "0:1 1:0 1:3 1:2")]
    public void Legal_moves_come_in_the_fixed_order(string board, string expected)
    {
        List<Board> moves = Parse(board).GetLegalMoves();

        Assert.Equal(expected, Describe(moves));
    }

    [Fact]
    public void A_legal_move_copies_the_array_and_changes_only_the_moved_block()
    {
        Board start = Parse("(2,0,2,H) (3,1,2,H) (3,5,2,V)");
        Block[] before = (Block[])start.Blocks.Clone();

        foreach (Board next in start.GetLegalMoves())
        {
            Assert.NotSame(start.Blocks, next.Blocks);
            int changed = Enumerable.Range(0, before.Length).Count(i => next.Blocks[i] != before[i]);
            Assert.Equal(1, changed);
            Assert.NotEqual(before[next.HighlightIndex], next.Blocks[next.HighlightIndex]);
        }

        Assert.Equal(before, start.Blocks);
    }

    [Theory]
    [InlineData("(2,3,2,H)", 0, 3, 2, 0, 0)]
    [InlineData("(2,4,2,H)", 0, 4, 1, 0, 0)] // dragging may still take it into the exit
    [InlineData("(2,3,2,H) (1,5,2,V)", 0, 3, 0, 0, 0)]
    [InlineData("(2,0,2,H) (1,3,3,V)", 0, 0, 1, 0, 0)]
    [InlineData("(2,0,2,H) (1,3,3,V)", 1, 0, 0, 1, 2)]
    [InlineData("(2,0,2,H) (3,1,2,H) (3,5,2,V)", 1, 1, 2, 0, 0)]
    [InlineData("(2,0,2,H) (0,2,2,H)", 1, 2, 2, 0, 0)] // no exit allowance for other blocks
    [InlineData("(2,0,2,H) (0,3,2,V) (4,4,2,V)", 2, 0, 0, 4, 0)]
    public void Free_distances(string board, int index, int left, int right, int up, int down)
    {
        Assert.Equal(new Board.Movement(left, right, up, down), Parse(board).CalculateMovement(index));
    }

    [Theory]
    [InlineData("(2,1,2,H)", "(1,2,3,V)", true)] // H and V crossing
    [InlineData("(2,1,2,H)", "(3,2,3,V)", false)]
    [InlineData("(0,4,3,V)", "(2,3,2,H)", true)] // V and H crossing
    [InlineData("(0,4,3,V)", "(3,3,2,H)", false)]
    [InlineData("(2,1,2,H)", "(2,2,3,H)", true)] // same row, spans overlap
    [InlineData("(2,1,2,H)", "(2,3,2,H)", false)] // touching ends
    [InlineData("(2,1,2,H)", "(3,1,2,H)", false)] // different rows
    [InlineData("(1,4,2,V)", "(2,4,3,V)", true)]
    [InlineData("(1,4,2,V)", "(3,4,3,V)", false)]
    [InlineData("(1,4,2,V)", "(1,5,2,V)", false)]
    public void Overlap_test(string a, string b, bool expected)
    {
        Block first = Parse(a).Blocks[0];
        Block second = Parse(b).Blocks[0];

        Assert.Equal(expected, first.Intersects(second));
        Assert.Equal(expected, second.Intersects(first));
    }

    [Fact]
    public void Equality_is_by_blocks_in_order_and_ignores_the_highlight()
    {
        Board a = new(Parse("(2,0,2,H) (0,3,3,V) (5,0,3,H)").Blocks, 1);
        Board b = new(Parse("(2,0,2,H) (0,3,3,V) (5,0,3,H)").Blocks, 2);
        Board reordered = Parse("(2,0,2,H) (5,0,3,H) (0,3,3,V)");
        Board shorter = Parse("(2,0,2,H) (0,3,3,V)");

        Assert.True(a == b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.Contains(b, new HashSet<Board> { a });
        Assert.NotEqual(a, reordered);
        Assert.NotEqual(a, shorter);
        Assert.NotEqual(a, Parse("(2,1,2,H) (0,3,3,V) (5,0,3,H)"));
        Assert.Equal(default(Board), new Board([]));
    }

    [Fact]
    public void AddNewValue_moves_along_the_axis_in_place_and_copies_never_follow_a_clone()
    {
        Board live = Parse("(2,0,2,H) (0,3,3,V)");
        Board alias = live;
        Board clone = live.Clone();

        Assert.Equal(Blk(2, 3, 2, 'H'), live.AddNewValue(0, 3));
        Assert.Equal(Blk(2, 3, 3, 'V'), live.AddNewValue(1, 2));

        Assert.Equal(Blk(2, 3, 2, 'H'), alias.Blocks[0]);
        Assert.Equal(Parse("(2,0,2,H) (0,3,3,V)"), clone);
    }

    [Fact]
    public void Array_helpers_leave_their_input_alone()
    {
        int[] source = [1, 2, 3, 4];

        Assert.Equal([1, 2, 4], source.ExceptElement(2));
        Assert.Equal([1, 9, 3, 4], source.ReplaceElement(1, 9));
        Assert.Equal([1, 2, 3, 4], source);
        Assert.Equal([4, 3, 2], Extensions.ReverseRange(4, 3));
        Assert.Empty(Extensions.ReverseRange(4, 0));
        Assert.Empty(Extensions.ReverseRange(-1, -1));
    }
}
