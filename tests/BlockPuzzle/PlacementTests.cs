/*
 * Checks the rules for dropping, moving and lifting shapes on a small board, then the two ways of
 * laying out the tray: a grid of equal slots, and rows of shapes split into pages.
 */
namespace Octoplay.Tests.BlockPuzzle;

public class PlacementTests
{
    /// <summary>
    /// Shape indexes are the digits less 2: shape 0 is the bar at the top left, shape 1 the right
    /// column, shape 2 the lower left column. The middle cell is the fixed block and the one below
    /// it the hole. Positions are x, then y counted down from the top row.
    /// </summary>
    private static readonly LevelData Level = Fixtures.Square(
        "2 2 3",
        "4 1 3",
        "4 0 3");

    [Fact]
    public void A_shape_fits_only_on_free_cells_that_must_be_covered()
    {
        var board = new PlacementBoard(Level);

        Assert.True(board.CanPlace(0, 0, 0));
        Assert.False(board.CanPlace(0, 0, 1), "onto the fixed block");
        Assert.False(board.CanPlace(0, 0, 2), "onto the hole");
        Assert.False(board.CanPlace(0, 2, 0), "partly off the board");
        Assert.False(board.CanPlace(0, -1, 0), "partly off the board");

        // Shape 2 fits here although the solution puts it one row lower; the board checks only
        // whether the cells are free.
        Assert.True(board.TryPlace(2, 0, 0));
        Assert.False(board.CanPlace(0, 0, 0), "onto another shape");
        Assert.False(board.TryPlace(0, 0, 0));
        Assert.False(board.IsPlaced(0));
    }

    [Fact]
    public void Placing_and_lifting_covers_and_frees_every_cell_of_the_shape()
    {
        var board = new PlacementBoard(Level);
        board.TryPlace(0, 0, 0);
        board.TryPlace(1, 2, 0);

        Assert.Equal([0, 0, 1], Enumerable.Range(0, 3).Select(x => board.ShapeAt(x, 0)));
        Assert.Equal((2, 0), board.AnchorOf(1));
        Assert.False(board.AllPlaced);

        // Lifting by any of its cells frees the whole shape.
        board.Remove(board.ShapeAt(2, 2));
        // -1 marks a cell with no shape on it.
        Assert.Equal(-1, board.ShapeAt(2, 0));
        Assert.Equal(-1, board.ShapeAt(2, 2));
        Assert.Null(board.AnchorOf(1));

        // Moving a placed shape lifts it from where it was.
        board.TryPlace(2, 0, 1);
        Assert.True(board.TryPlace(1, 2, 0));
        Assert.True(board.AllPlaced);
        Assert.True(board.TryPlace(0, 0, 0), "its own cells do not block it");
    }

    [Theory]
    [InlineData(7, 3, 4, 2)]
    [InlineData(3, 3, 3, 1)]
    [InlineData(4, 3, 3, 2)]
    [InlineData(10, 3, 4, 3)]
    [InlineData(13, 3, 5, 3)]
    [InlineData(1, 0, 1, 1)]
    public void The_tray_adds_a_row_then_a_column_until_every_shape_has_a_slot(int shapes, int shapesInRow, int columns, int rows)
    {
        // For 7 shapes and 3 in a row, the grid grows from 3x1 to 3x2, which holds 6, and then to
        // 4x2, which holds 8.
        Assert.Equal((columns, rows), TrayLayout.For(shapes, shapesInRow));
    }

    [Fact]
    public void The_tray_flows_shapes_into_centred_rows_and_starts_a_page_when_a_row_does_not_fit()
    {
        var sizes = Enumerable.Repeat((400f, 200f), 5).ToList();
        // Two shapes and the gap take 820 of 1000, leaving 90 on each side, hence centres at 290
        // and 710. Two rows take 420 of 500, hence 140 and 360. A third row would need 640, so the
        // fifth shape is centred alone on page 1.
        var places = TrayLayout.Flow(sizes, 1000, 500, 20, 1);
        Assert.Equal(
            [new(0, 290, 140), new(0, 710, 140), new(0, 290, 360), new(0, 710, 360), new TrayPlace(1, 500, 250)],
            places);
        Assert.Equal(2, TrayLayout.Pages(places));
        // At half the size every shape fits one page; nothing at all is one empty page.
        Assert.Equal(1, TrayLayout.Pages(TrayLayout.Flow(sizes, 1000, 500, 20, 0.5f)));
        Assert.Equal(1, TrayLayout.Pages(TrayLayout.Flow([], 1000, 500, 20, 1)));
    }
}
