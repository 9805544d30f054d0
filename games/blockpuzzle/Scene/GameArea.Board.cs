/*
 * Turns a level into grid tiles and shape objects, and keeps the scene's record of which shape
 * covers which tile. CreateGrid comes first because it sets tileSize, which CreateShape needs, and
 * SetupShapesContainer must precede CreateShapes, which looks up markers by shape index. The drag
 * and key code then moves shapes with MoveShapeToGrid, MoveToShapeMarker and RemoveShapeFromGrid.
 * Occupancy is held twice, in the rules' board and in each tile's placedShape, so both must change
 * together.
 */
using System.Globalization;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BlockPuzzle.Rules;
using Octoplay.UI;
using static Octoplay.Games.BlockPuzzle.Rules.LevelData;

namespace Octoplay.Games.BlockPuzzle;

/// <summary>Building the board and the tray from a level, and moving shapes on and off the board.</summary>
public sealed partial class GameArea
{
    /// <summary>
    /// Works in two passes: the first finds the bounds of the cells that are not blank, the second
    /// builds tiles shifted so that those bounds are centred in the container. Bounds from 0 to 300
    /// around a centre of 0 give a shift of -150.
    /// </summary>
    private void CreateGrid(LevelData level)
    {
        var geometry = level.Board;
        tileSize = geometry.TileSize(gridContainer.Width, gridContainer.Height, maxCellSize);
        var raw = new Vector2[level.YCells][];
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int y = 0; y < level.YCells; y++)
        {
            raw[y] = new Vector2[level.XCells];
            for (int x = 0; x < level.XCells; x++)
            {
                raw[y][x] = geometry.TilePosition(x, y, tileSize);
                if (level.GridCellTypes[y][x] != CellType.Blank)
                {
                    // Half a tile is added on each side so the bounds reach the tiles' edges, not
                    // just their centres.
                    min = Vector2.Min(min, raw[y][x] - (tileSize / 2));
                    max = Vector2.Max(max, raw[y][x] + (tileSize / 2));
                }
            }
        }
        var shift = gridContainer.Center - ((min + max) / 2);
        // Indexed by row, then column; blank cells stay null.
        gridTiles = new GridTile?[level.YCells][];
        for (int y = 0; y < level.YCells; y++)
        {
            gridTiles[y] = new GridTile?[level.XCells];
            for (int x = 0; x < level.XCells; x++)
            {
                var type = level.GridCellTypes[y][x];
                if (type == CellType.Blank)
                {
                    continue;
                }
                var art = BlockPuzzleLook.ArtFor(geometry, x, y);
                var at = raw[y][x] + shift;
                var border = borderGridTilePool.GetObject<Tile>(gridBorderTileContainer)!;
                // Slightly larger than the tile at the same spot: a tile 100 wide gets a border of
                // 108, showing 4 on each side.
                border.Setup(art, tileSize * 1.08f, BlockPuzzleLook.BoardBorder, BlockPuzzleLook.BoardBorder, null, Rgba.Clear, 1);
                border.Rect.AnchoredPosition = at;
                bool normal = type == CellType.Normal;
                var tile = (normal ? emptyGridTilePool : blockGridTilePool).GetObject<Tile>(gridEmptyTileContainer)!;
                if (normal)
                {
                    tile.Setup(art, tileSize, BlockPuzzleLook.BoardBorder, BlockPuzzleLook.BoardCell, null, Rgba.Clear, 0.9f);
                }
                else
                {
                    // A fixed block: raised grey with a cross, so it reads as "not a hole to fill" without colour.
                    tile.Setup(art, tileSize, BlockPuzzleLook.BoardBorder, BlockPuzzleLook.Block, IconSprite.Of(IconKind.Close), BlockPuzzleLook.BlockMark, 0.9f);
                }
                tile.Owner.Name = string.Create(CultureInfo.InvariantCulture, $"grid_tile_{x}_{y}");
                tile.Rect.AnchoredPosition = at;
                var gridTile = new GridTile(new CellPos(x, y), normal, tile, border, at);
                gridTiles[y][x] = gridTile;
                // Blocked cells are listed too, so the closest tile to a point may be one that
                // takes no shape; CanPlace decides that later.
                allGridTiles.Add(gridTile);
            }
        }
    }

    private void SetupShapesContainer(int count)
    {
        // One marker per shape; the tray's layout places them once the shapes' sizes are known.
        for (int i = 0; i < count; i++)
        {
            markers.Add(UiFactory.CreateRect(trayLayer, string.Create(CultureInfo.InvariantCulture, $"shape_marker_{i}"), Vector2.One).Owner);
        }
    }

    private void CreateShapes(LevelData level)
    {
        foreach (var shape in level.Shapes)
        {
            var so = CreateShape(level, shape, true, trayLayer);
            // Markers are found by shape index, while OnPointerDown pairs markers and shapeObjects
            // by list position, so the level's shapes must come in index order.
            so.shapeContainerMarker = markers[shape.index];
            so.Owner.Name = string.Create(CultureInfo.InvariantCulture, $"shape_{shape.index}");
            shapeObjects.Add(so);
        }
        LayOutTray();
        foreach (var so in shapeObjects)
        {
            MoveToShapeMarker(so);
        }
    }

    /// <summary>
    /// Builds tray shapes and also the drag's preview, which passes false for isActiveShape and
    /// gets no marker. The shape needs at least one cell, as the first is its anchor. Tiles come
    /// from the pool, so whoever destroys the object must return them first, as EndPress does.
    /// </summary>
    private ShapeObject CreateShape(LevelData level, Shape shape, bool isActiveShape, SceneObject parent)
    {
        var geometry = level.Board;
        var container = UiFactory.CreateRect(parent, "tile_container", Vector2.One);
        var so = container.Owner.AddComponent<ShapeObject>();
        so.shape = shape;
        so.tileContainer = container;
        so.isActiveShape = isActiveShape;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        // Small shapes use the stack to avoid an allocation; above 64 cells the heap is used to
        // keep the stack use bounded.
        Span<Vector2> at = shape.cellPositions.Count <= 64 ? stackalloc Vector2[shape.cellPositions.Count] : new Vector2[shape.cellPositions.Count];
        for (int i = 0; i < at.Length; i++)
        {
            var c = shape.cellPositions[i];
            at[i] = geometry.TilePosition(c.x, c.y, tileSize);
            min = Vector2.Min(min, at[i] - (tileSize / 2));
            max = Vector2.Max(max, at[i] + (tileSize / 2));
        }
        var centre = (min + max) / 2;
        // Colours repeat when there are more shapes than colours: with six colours, shape 7 takes
        // colour 1.
        var colour = shapeColors[shape.index % shapeColors.Length];
        var symbol = BlockPuzzleLook.SymbolOf(shape.index);
        var symbolColour = BlockPuzzleLook.RimOf(colour);
        for (int i = 0; i < at.Length; i++)
        {
            var c = shape.cellPositions[i];
            var tile = tilePool.GetObject<Tile>(container.Owner)!;
            tile.Setup(BlockPuzzleLook.ArtFor(geometry, c.x, c.y), tileSize, BlockPuzzleLook.RimOf(colour), colour, symbol, symbolColour, 0.8f);
            tile.Owner.Name = string.Create(CultureInfo.InvariantCulture, $"tile_{i}");
            // Tiles are placed around the shape's own centre. Two tiles 100 wide at x 0 and 100
            // have bounds -50 to 150 and centre 50, so they land at -50 and 50, with AnchorLocal
            // at -50 and a width of 200.
            tile.Rect.AnchoredPosition = at[i] - centre;
            so.tiles.Add(tile);
        }
        so.AnchorLocal = at[0] - centre;
        so.Size = max - min;
        container.SizeDelta = so.Size;
        return so;
    }

    /// <summary>
    /// Changes only the scene object. A shape that lies on the board must go through
    /// RemoveShapeFromGrid first, or its tiles would still point to it.
    /// </summary>
    private void MoveToShapeMarker(ShapeObject so)
    {
        if (so.shapeContainerMarker is not { } marker)
        {
            return;
        }
        so.Owner.SetParent(marker);
        so.tileContainer.AnchoredPosition = Vector2.Zero;
        // The tray may show shapes smaller; picking one up or placing it sets the scale back to
        // one.
        so.Owner.LocalScale = new Vector2(shapeScale, shapeScale);
        so.isOnGrid = false;
    }

    /// <summary>
    /// The pointer and key drops call the board's TryPlace before this, so the rules already hold
    /// the placement. The cell must not be blank, since its tile is used without a null check.
    /// </summary>
    private void MoveShapeToGrid(ShapeObject so, CellPos cell)
    {
        var target = gridTiles[cell.y][cell.x]!;
        so.Owner.SetParent(so.isActiveShape ? gridPlacedShapesContainer : gridPlacedHintsContainer);
        so.Owner.LocalScale = Vector2.One;
        // Puts the anchor tile exactly on the target: with the target at x 300 and AnchorLocal at
        // -50, the container goes to 350.
        so.tileContainer.AnchoredPosition = target.Position - so.AnchorLocal;
        // Shapes that are not active are only drawn over the board and never occupy tiles.
        if (so.isActiveShape)
        {
            ShapePlacedOnGrid(so, cell);
        }
    }

    private void ShapePlacedOnGrid(ShapeObject so, CellPos cell)
    {
        var targets = board!.TargetsOf(so.shape.index, cell.x, cell.y);
        if (targets is null)
        {
            return;
        }
        for (int i = 0; i < targets.Length; i++)
        {
            if (gridTiles[targets[i].Y][targets[i].X] is { } tile)
            {
                tile.placedShape = so;
                // Targets run in the same order as the shape's cells, so index i names the same
                // cell in both.
                tile.placedShapeTilePos = so.shape.cellPositions[i];
            }
        }
        so.isOnGrid = true;
        // Gives the shape a rising order number, by which KeyLiftLast finds the latest one.
        NotePlaced(so);
    }

    /// <summary>
    /// Clears the shape from the tiles and the rules but does not move it; the caller then carries
    /// it or sends it back to its marker.
    /// </summary>
    private void RemoveShapeFromGrid(ShapeObject so)
    {
        foreach (var tile in allGridTiles)
        {
            if (tile.placedShape == so)
            {
                tile.placedShape = null;
                tile.placedShapeTilePos = null;
            }
        }
        // Frees the cells in the rules as well, so CanPlace no longer counts this shape there.
        board!.Remove(so.shape.index);
        so.isOnGrid = false;
        if (so == liftShape)
        {
            StopLift();
        }
    }
}
