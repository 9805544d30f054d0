/*
 * Checks how LevelData reads a level from one line of comma-separated text: a timestamp, the type,
 * the hexagon flag, the rows, the columns and then the cells row by row. Good texts are checked
 * for shapes, cells and anchors, and bad ones for an error that names the file. Reading is lazy,
 * so the tests also count calls to the reader.
 */
namespace Octoplay.Tests.BlockPuzzle;

public class LevelFileTests
{
    [Fact]
    public void Shapes_are_numbered_by_first_appearance_with_their_solution_cells()
    {
        var level = LevelData.FromText("t,0,False,2,2,2,2,3,3");

        Assert.True(level.IsValid);
        Assert.Equal((LevelType.Square, 2, 2), (level.Type, level.YCells, level.XCells));
        // Cells print as [x,y], so the first row of twos is [0,0] and [1,0].
        Assert.Equal(["[0,0]", "[1,0]"], level.Shapes[0].cellPositions.Select(c => c.ToString()));
        Assert.Equal(["[0,1]", "[1,1]"], level.Shapes[1].cellPositions.Select(c => c.ToString()));

        // Values need not be ordered: the first one met is shape 0.
        var unordered = LevelData.FromText("t,0,False,1,3,7,3,3");
        Assert.Single(unordered.Shapes[0].cellPositions);
        // The row is 7 3 3: the 7 is met first and becomes shape 0, which leaves shape 1 to the
        // threes, starting at x 1.
        Assert.Equal(new CellPos(1, 0), unordered.Shapes[1].Anchor);
    }

    [Fact]
    public void Cell_kinds_bounds_anchor_and_orientation_follow_the_file()
    {
        // The rows are 0 5 5 1 and 5 5 1 4. The spaces in the timestamp are kept, the flag is read
        // in any letter case, and the newline at the end does not spoil the last cell.
        var level = LevelData.FromText(" v1 ,1,TRUE,2,4,0,5,5,1,5,5,1,4\n");

        Assert.Equal(" v1 ", level.Timestamp);
        Assert.Equal(LevelType.Triangle, level.Type);
        Assert.False(level.IsVertHexagons);
        Assert.Equal([CellType.Blank, CellType.Normal, CellType.Normal, CellType.Block], level.GridCellTypes[0]);
        var shape = level.Shapes[0];
        Assert.Equal(new CellRect(0, 0, 3, 2), shape.bounds);
        // The anchor is the first cell in reading order, not the corner of the bounds: shape 5
        // starts at (1,0) although its bounds start at (0,0).
        Assert.Equal(new CellPos(1, 0), shape.Anchor);
        Assert.True(shape.IsAnchorFlipped);
        Assert.False(level.Shapes[1].IsAnchorFlipped);
    }

    [Theory]
    [InlineData("t,0,False,2", "4 fields")]
    [InlineData("", "1 fields")]
    [InlineData("t,0,False,0,2", "rows '0'")]
    [InlineData("t,0,False,2,-1,2,2", "columns '-1'")]
    [InlineData("t,0,False,65,1,2", "from 1 to 64")]
    [InlineData("t,3,False,1,2,2,2", "unknown level type '3'")]
    [InlineData("t,x,False,1,2,2,2", "unknown level type")]
    [InlineData("t,0,maybe,1,2,2,2", "hexagon flag")]
    [InlineData("t,0,False,2,2,2,2,3", "3 cell values for 2 x 2")]
    [InlineData("t,0,False,1,2,2,2,2", "3 cell values for 1 x 2")]
    [InlineData("t,0,False,1,2,2,", "cell (1,0)")]
    [InlineData("t,0,False,1,2,2,-4", "cell (1,0)")]
    [InlineData("t,0,False,1,2,0,1", "no shapes")]
    public void A_file_that_is_not_a_whole_level_is_rejected_naming_the_file(string text, string reason)
    {
        var level = new LevelData(() => text, "packs/p/level_07.txt", "p", 6);

        // An empty text counts as 1 field because splitting it still gives one empty part.
        Assert.False(level.IsValid);
        Assert.StartsWith("packs/p/level_07.txt: ", level.Error);
        Assert.Contains(reason, level.Error);
        // A rejected level keeps nothing of what was read, so code that loops over its shapes or
        // cells finds none.
        Assert.Empty(level.Shapes);
        Assert.Empty(level.GridCellTypes);
        Assert.Equal(0, level.XCells * level.YCells);
    }

    [Fact]
    public void The_file_is_read_once_and_on_first_need()
    {
        int reads = 0;
        var level = new LevelData(() => { reads++; return "t,2,False,1,1,2"; }, "f", "pack-a", 3);
        // The id is built from the pack and the index alone, so asking for it must not read the
        // file.
        Assert.Equal("pack-a_3", level.Id);
        Assert.Equal(0, reads);

        _ = level.Shapes;
        _ = level.Timestamp;
        Assert.Equal(1, reads);
        Assert.True(level.IsVertHexagons);

        var missing = new LevelData(() => null, "gone.txt", "p", 0);
        Assert.Equal("gone.txt: the file could not be read", missing.Error);
    }

    [Fact]
    public void Cells_are_equal_by_value_and_copies_stand_alone()
    {
        var a = new CellPos(2, 3);
        var copy = a.Copy();
        // CellPos can be changed in place, so a copy that was tied to its source would move a too.
        copy.x = 9;

        Assert.Equal(new CellPos(2, 3), a);
        Assert.NotEqual(a, copy);
        Assert.Equal("[2,3]", a.ToString());
    }
}
