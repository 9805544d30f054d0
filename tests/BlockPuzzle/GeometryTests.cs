/*
 * Checks the geometry of the three cell types, with cells given as (x, y), column before row.
 * Translate moves one cell of a shape along with its anchor, Neighbours lists the cells that share
 * a side, and the tile methods fit a board into an area. The first tests pin down Translate with
 * worked cases and then with the rule that touching cells stay touching. The rest cover neighbour
 * counts, the direction of triangles and the tile sizes of the shipped levels.
 */
namespace Octoplay.Tests.BlockPuzzle;

public class GeometryTests
{
    // Cell (cx, cy) of a shape anchored at (ax, ay), moved so the anchor lies on (tx, ty), lands on (ex, ey).
    [Theory]
    // Vertical hexagons: same row parity, plain translation.
    [InlineData(HexagonOrientation.Vertical, 0, 0, 1, 1, 2, 2, 3, 3)]
    // Anchor on an even row moved to an odd row: odd-distance rows shift right.
    [InlineData(HexagonOrientation.Vertical, 0, 0, 0, 1, 2, 1, 3, 2)]
    [InlineData(HexagonOrientation.Vertical, 0, 0, 0, 2, 2, 1, 2, 3)]
    [InlineData(HexagonOrientation.Vertical, 1, 2, 1, 1, 3, 3, 4, 2)]
    // Anchor on an odd row moved to an even row: odd-distance rows shift left.
    [InlineData(HexagonOrientation.Vertical, 1, 1, 1, 2, 3, 2, 2, 3)]
    [InlineData(HexagonOrientation.Vertical, 1, 1, 2, 0, 3, 4, 3, 3)]
    // Horizontal hexagons: the same on columns and rows.
    [InlineData(HexagonOrientation.Horizontal, 0, 0, 1, 1, 2, 2, 3, 3)]
    [InlineData(HexagonOrientation.Horizontal, 0, 0, 1, 0, 1, 2, 2, 3)]
    [InlineData(HexagonOrientation.Horizontal, 0, 0, 2, 0, 1, 2, 3, 2)]
    [InlineData(HexagonOrientation.Horizontal, 1, 1, 2, 1, 2, 3, 3, 2)]
    public void Hexagon_shapes_shift_their_odd_distance_lines_when_the_parity_changes(
        HexagonOrientation orientation, int ax, int ay, int cx, int cy, int tx, int ty, int ex, int ey)
    {
        var board = new BoardShape(LevelType.Hexagon, orientation, 8, 8);

        // Translate takes the cell, then the anchor, then the target. With vertical hexagons,
        // anchor (0,0) and cell (0,1) moved to (2,1) would land on (2,2) by plain addition. The
        // anchor has gone from an even to an odd row and the cell is one row away, so it shifts
        // right to (3,2). Cell (0,2) is two rows away and does not shift: it lands on (2,3).
        Assert.Equal((ex, ey), board.Translate(cx, cy, ax, ay, tx, ty));
    }

    /// <summary>
    /// Feeds two theories. Orientation makes a difference to the neighbours of hexagons only, so
    /// squares and triangles appear once, with Vertical.
    /// </summary>
    public static TheoryData<LevelType, HexagonOrientation> Kinds => new()
    {
        { LevelType.Square, HexagonOrientation.Vertical },
        { LevelType.Triangle, HexagonOrientation.Vertical },
        { LevelType.Hexagon, HexagonOrientation.Vertical },
        { LevelType.Hexagon, HexagonOrientation.Horizontal },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_allowed_move_keeps_touching_cells_touching(LevelType type, HexagonOrientation orientation)
    {
        var board = new BoardShape(type, orientation, 9, 9);
        Span<(int X, int Y)> around = stackalloc (int, int)[BoardShape.MaxNeighbours];
        // Anchors at 2 and 3 on both axes cover each mix of even and odd rows and columns, which
        // is what the hexagon shift and the triangle direction depend on.
        for (int ay = 2; ay <= 3; ay++)
        {
            for (int ax = 2; ax <= 3; ax++)
            {
                // Neighbours fills the buffer and returns how many entries it wrote; entries from
                // n onwards must not be read.
                int n = board.Neighbours(ax, ay, around);
                for (int k = 0; k < n; k++)
                {
                    var (cx, cy) = around[k];
                    for (int ty = 2; ty <= 6; ty++)
                    {
                        for (int tx = 2; tx <= 6; tx++)
                        {
                            // A triangle cannot be moved onto one that points the other way, so
                            // such targets are not allowed moves and Translate is not tried on
                            // them.
                            if (type == LevelType.Triangle && BoardShape.IsFlipped(ax, ay) != BoardShape.IsFlipped(tx, ty))
                            {
                                continue;
                            }
                            var moved = board.Translate(cx, cy, ax, ay, tx, ty);
                            // The cell touched the anchor before the move, so its image must touch
                            // the target.
                            Assert.True(AreNeighbours(board, (tx, ty), moved), $"({cx},{cy}) of ({ax},{ay}) to ({tx},{ty}) gave {moved}");
                            // Moving back with the moved cell as reference restores the original cell.
                            Assert.Equal((ax, ay), board.Translate(tx, ty, moved.X, moved.Y, cx, cy));
                        }
                    }
                }
            }
        }
    }

    [Theory]
    [InlineData(LevelType.Square, HexagonOrientation.Vertical, 4)]
    [InlineData(LevelType.Triangle, HexagonOrientation.Vertical, 3)]
    [InlineData(LevelType.Hexagon, HexagonOrientation.Vertical, 6)]
    [InlineData(LevelType.Hexagon, HexagonOrientation.Horizontal, 6)]
    public void Neighbours_are_mutual_and_number_as_many_as_the_cell_has_sides(LevelType type, HexagonOrientation orientation, int sides)
    {
        var board = new BoardShape(type, orientation, 6, 6);
        Span<(int X, int Y)> around = stackalloc (int, int)[BoardShape.MaxNeighbours];
        for (int y = 0; y < 6; y++)
        {
            for (int x = 0; x < 6; x++)
            {
                int n = board.Neighbours(x, y, around);
                // This holds at the edges too: cell (0,0) of a square board still has four
                // neighbours, some with negative coordinates. Neighbours does not cut the list to
                // the board, so callers must check the bounds themselves.
                Assert.Equal(sides, n);
                for (int k = 0; k < n; k++)
                {
                    // The arguments are swapped on purpose: it is the neighbour's own list that
                    // must contain the starting cell.
                    Assert.True(AreNeighbours(board, around[k], (x, y)));
                }
            }
        }
    }

    [Fact]
    public void A_triangle_shape_only_goes_onto_triangles_pointing_the_same_way()
    {
        // Shape 1 is the single downward triangle (1,0); (x + y) odd points down.
        var level = Fixtures.Level(LevelType.Triangle, false,
            "2 5 2 2",
            "2 2 2 2");
        var board = new PlacementBoard(level);

        Assert.True(level.Shapes[1].IsAnchorFlipped);
        var fits = new[] { (0, 0), (1, 0), (2, 0), (3, 0), (0, 1), (1, 1), (2, 1), (3, 1) }
            .Where(c => board.CanPlace(1, c.Item1, c.Item2));
        // The board is empty, so direction alone decides. The four cells left are those with an
        // odd x + y, in the order of the candidates above.
        Assert.Equal([(1, 0), (3, 0), (0, 1), (2, 1)], fits);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Tiles_of_every_shipped_board_fit_its_area(LevelType type, HexagonOrientation orientation)
    {
        const float width = 1000, height = 900, maxCell = 200;
        foreach (var level in Fixtures.ShippedLevels().Where(l => l.Type == type && l.Orientation == orientation))
        {
            var board = level.Board;
            var tile = board.TileSize(width, height, maxCell);
            // Starting from the opposite extremes lets the first tile set all four limits.
            float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
            for (int y = 0; y < board.YCells; y++)
            {
                for (int x = 0; x < board.XCells; x++)
                {
                    var p = board.TilePosition(x, y, tile);
                    // TilePosition is taken as the centre of a tile, so half a tile on each side
                    // gives its edges. The limits then hold the whole drawn board, including the
                    // offset lines of hexagons.
                    minX = MathF.Min(minX, p.X - (tile.X / 2));
                    maxX = MathF.Max(maxX, p.X + (tile.X / 2));
                    minY = MathF.Min(minY, p.Y - (tile.Y / 2));
                    maxY = MathF.Max(maxY, p.Y + (tile.Y / 2));
                }
            }
            // Only the smaller side of a tile is held to maxCell; the longer side may exceed it.
            Assert.True(MathF.Min(tile.X, tile.Y) <= maxCell, level.FileName);
            // The extra half unit allows for float rounding over a full row of tiles.
            Assert.True(maxX - minX <= width + 0.5f && maxY - minY <= height + 0.5f, $"{level.FileName}: {maxX - minX} x {maxY - minY}");
        }
    }

    /// <summary>
    /// Looks only in the list of a, so the answer has a direction. Checking that two cells are
    /// mutual neighbours needs the call with the arguments the other way round.
    /// </summary>
    private static bool AreNeighbours(BoardShape board, (int X, int Y) a, (int X, int Y) b)
    {
        Span<(int X, int Y)> around = stackalloc (int, int)[BoardShape.MaxNeighbours];
        int n = board.Neighbours(a.X, a.Y, around);
        for (int k = 0; k < n; k++)
        {
            if (around[k] == b)
            {
                return true;
            }
        }
        return false;
    }
}
