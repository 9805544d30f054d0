/*
 * Draws a block puzzle level and lets the player drag its shapes between tray and board.
 * SetupLevel clears the previous level, then builds grid, tray slots and shapes in that order,
 * since the shapes need the tile size and the slots, and last restores saved placements and hints.
 * A press picks a shape and makes a preview, a drag moves the shape and updates the preview, and
 * the release places the shape or sends it back before ShapeDropped is called. Occupancy is held
 * twice and must stay in step: PlacementBoard decides what fits, while GridTile.placedShape tells
 * a press which shape it hit.
 */
using System.Globalization;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BlockPuzzle.Rules;
using Octoplay.UI;
using static Octoplay.Games.BlockPuzzle.Rules.LevelData;

namespace Octoplay.Games.BlockPuzzle;

/// <summary>One drawn cell: a dark rim, the face and, on shape tiles, the shape's symbol.</summary>
public sealed class Tile : Component
{
    public Image tileBkg = null!;
    public Image face = null!;
    public Image symbol = null!;

    public RectTransform Rect => tileBkg.Rect;

    /// <summary>
    /// The sizes and colours given here are only starting values, because Setup overwrites them on
    /// each use of the tile.
    /// </summary>
    public static readonly Template Template = new("tile", o =>
    {
        var rim = o.AddComponent<RectTransform>();
        rim.SizeDelta = new Vector2(100, 100);
        var bkg = o.AddComponent<Image>();
        // None of the tile's images is a raycast target: GameArea receives the pointer itself and
        // works out the tile from distances.
        bkg.RaycastTarget = false;
        var face = UiFactory.CreateImage(o, "face", Rgba.White, new Vector2(80, 80));
        face.RaycastTarget = false;
        var symbol = UiFactory.CreateImage(o, "symbol", Rgba.White, new Vector2(30, 30));
        symbol.RaycastTarget = false;
        o.AddComponent<Tile>(t =>
        {
            t.tileBkg = bkg;
            t.face = face;
            t.symbol = symbol;
        });
    });

    /// <summary>
    /// Draws the tile as <paramref name="art"/> in a box of <paramref name="size"/>: the rim in
    /// <paramref name="rim"/>, the face inset in <paramref name="fill"/>, and a symbol when one is given.
    /// </summary>
    public void Setup(BlockPuzzleLook.TileArt art, Vector2 size, Rgba rim, Rgba fill, Sprite? symbolSprite, Rgba symbolColour, float inset)
    {
        // The size is given in board axes but SizeDelta in the tile's own turned axes, so sideways
        // art gets its sides swapped: 100 by 80 becomes 80 by 100.
        var box = art.Sideways ? new Vector2(size.Y, size.X) : size;
        Owner.LocalRotation = art.Rotation;
        // Tiles are pooled and may arrive with the look of their last use, so scale, rotation,
        // sprites, colours and sizes are all set again here.
        Owner.LocalScale = Vector2.One;
        tileBkg.Sprite = art.Sprite;
        tileBkg.Colour = rim;
        tileBkg.Rect.SizeDelta = box;
        face.Sprite = art.Sprite;
        face.Colour = fill;
        face.Rect.SizeDelta = box * inset;
        // Triangles keep their weight low: the symbol sits nearer the flat side.
        float lower = art.Sprite is ShapeSprite { Kind: ShapeKind.Triangle } ? -box.Y * 0.12f : 0;
        // This has the effect of shrinking a triangle's face about the lowered point rather than
        // the box centre. With a box 100 high and an inset of 0.9, the point is at -12 and the
        // face moves by -12 * 0.1 = -1.2; an inset of 1 moves nothing.
        face.Rect.AnchoredPosition = new Vector2(0, lower * (1 - inset));
        symbol.Owner.SetActive(symbolSprite is not null);
        if (symbolSprite is not null)
        {
            symbol.Sprite = symbolSprite;
            symbol.Colour = symbolColour;
            // Taking the shorter side keeps the symbol the same size whether or not the box was
            // swapped.
            float s = MathF.Min(box.X, box.Y) * 0.3f;
            symbol.Rect.SizeDelta = new Vector2(s, s);
            symbol.Rect.AnchoredPosition = new Vector2(0, lower);
            // The symbol stays upright whatever the tile's turn.
            symbol.Owner.LocalRotation = -art.Rotation;
        }
    }
}

/// <summary>A board cell the game area knows: its tiles and what covers it.</summary>
public sealed class GridTile
{
    public GridTile(CellPos cellPos, bool placeable, Tile tile, Tile tileBorder, Vector2 position)
    {
        this.cellPos = cellPos;
        this.placeable = placeable;
        this.tile = tile;
        this.tileBorder = tileBorder;
        Position = position;
    }

    public readonly CellPos cellPos;
    /// <summary>
    /// True for a normal cell, false for a fixed block; blank cells get no GridTile at all.
    /// </summary>
    public readonly bool placeable;
    public readonly Tile tile;
    public readonly Tile tileBorder;
    public ShapeObject? placedShape;
    /// <summary>
    /// The cell in the shape's own level coordinates that lies on this tile, not the tile's board
    /// position. It is set and cleared together with placedShape.
    /// </summary>
    public CellPos? placedShapeTilePos;
    public ShapeObject? placedHintShape;

    /// <summary>Centre of the tile in the game area's space.</summary>
    public Vector2 Position { get; }

    public bool CanPlaceShapeTile => placeable && placedShape is null;
}

/// <summary>One shape drawn as a group of tiles: a player's shape, its placement preview, or a hint.</summary>
public sealed class ShapeObject : Component
{
    public Shape shape = null!;
    public RectTransform tileContainer = null!;
    /// <summary>
    /// The tray slot the shape goes back to. It stays null for hints and previews, which
    /// MoveToShapeMarker therefore leaves alone.
    /// </summary>
    public SceneObject? shapeContainerMarker;
    public readonly List<Tile> tiles = [];
    public bool isOnGrid;
    /// <summary>
    /// True only for a player's shape. It makes MoveShapeToGrid use the placed-shapes layer and
    /// mark the covered tiles; hints and previews never occupy a tile.
    /// </summary>
    public bool isActiveShape;

    /// <summary>Where the anchor tile's centre lies in the container, unscaled.</summary>
    public Vector2 AnchorLocal { get; internal set; }

    /// <summary>
    /// Unscaled bounds of the tiles, including the half tile around the outer centres. Three tiles
    /// 100 wide with centres at 0, 100 and 200 reach from -50 to 250, so the width is 300.
    /// </summary>
    public Vector2 Size { get; internal set; }
}

/// <summary>
/// Builds the board and the tray from a level and handles the dragging: a shape follows the pointer, raised by
/// half its height so the finger does not hide it, its placement preview shows where it would snap, and on
/// release it lands there or goes back to its tray slot. Tiles come from pools and go back on every new level.
/// </summary>
public sealed class GameArea : UIElementBase, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler
{
    // Settings, in the game area's space (canvas units, origin at its centre, y up).
    public RectF gridContainer = new(-500, -40, 1000, 760);
    /// <summary>
    /// With y up, the tray runs from -620 to -80 and the board starts at -40, so they do not
    /// overlap. A press tests the board first and the tray only if that fails, so an overlap would
    /// belong to the board.
    /// </summary>
    public RectF shapesContainer = new(-500, -620, 1000, 540);
    public float maxCellSize = 150;
    public int shapesInRow = 3;
    public float shapePlacementAlpha = 0.45f;
    public Rgba[] shapeColors = BlockPuzzleLook.ShapeColors;
    public float hintMinAlpha = 0.25f;
    public float hintMaxAlpha = 0.7f;
    /// <summary>
    /// The curve is steep first and flat later: at half the time the progress is 0.8, which with
    /// the alphas above gives 0.25 + 0.8 * 0.45 = 0.61.
    /// </summary>
    public AnimationCurve hintAnimCurve = new((0, 0), (0.5f, 0.8f), (1, 1));
    public float hintAnimDuration = 0.6f;
    public float traySpacing = 24;

    /// <summary>
    /// Serves the tiles of player shapes, hints and the preview alike; the other three pools serve
    /// the grid.
    /// </summary>
    private ObjectPool tilePool = null!;
    private ObjectPool emptyGridTilePool = null!;
    private ObjectPool blockGridTilePool = null!;
    private ObjectPool borderGridTilePool = null!;
    private SceneObject gridBorderTileContainer = null!;
    private SceneObject gridEmptyTileContainer = null!;
    private SceneObject gridPlacedHintsContainer = null!;
    private SceneObject gridPlacedShapesContainer = null!;
    private SceneObject trayLayer = null!;
    private SceneObject dragLayer = null!;
    /// <summary>
    /// Needed because SetupLevel may run before OnStart and both call Initialize; the layers and
    /// pools must be made once.
    /// </summary>
    private bool initialized;

    private LevelData? activeLevelData;
    private LevelSaveData? activeSaveData;
    private PlacementBoard? board;
    /// <summary>
    /// Indexed by row first, [y][x], with null for a blank cell. allGridTiles holds the same tiles
    /// without the holes, for scans.
    /// </summary>
    private GridTile?[][] gridTiles = [];
    private readonly List<GridTile> allGridTiles = [];
    /// <summary>
    /// Entry i here, markers[i] and the level's shape with index i belong together, so a shape's
    /// index must equal its position in the level's list.
    /// </summary>
    private readonly List<ShapeObject> shapeObjects = [];
    private readonly List<ShapeObject> hintShapeObjects = [];
    private readonly List<SceneObject> markers = [];
    private Vector2 tileSize;
    /// <summary>
    /// One scale shared by all shapes in the tray, so their tiles look equally large there. On the
    /// board and while dragged the scale is 1.
    /// </summary>
    private float shapeScale;
    private bool isPointerActive;
    private int activePointerId;
    private ShapeObject? activeShapeObject;
    private ShapeObject? activeShapeObjectPlacement;
    /// <summary>
    /// The tile the preview was last laid on, kept so that a drag within reach of the same tile
    /// does not set the position again.
    /// </summary>
    private GridTile? previewTile;
    private CanvasGroup? previewGroup;

    public LevelData? ActiveLevel => activeLevelData;

    public IReadOnlyList<ShapeObject> ShapeObjects => shapeObjects;

    public IReadOnlyList<ShapeObject> HintShapeObjects => hintShapeObjects;

    public ShapeObject? ActiveShapeObject => activeShapeObject;

    public ShapeObject? Preview => activeShapeObjectPlacement;

    /// <summary>The placement preview is on show (the dragged shape would snap).</summary>
    public bool PreviewShown => previewGroup is { Alpha: > 0 };

    public Vector2 TileSize => tileSize;

    /// <summary>Tiles made by the four pools so far (in use or waiting).</summary>
    public int PooledTileCount => tilePool.PoolObjects.Count + emptyGridTilePool.PoolObjects.Count
        + blockGridTilePool.PoolObjects.Count + borderGridTilePool.PoolObjects.Count;

    /// <summary>Told after every drop, once the board is settled: the shape, and its anchor cell or null (tray).</summary>
    public Action<Shape, CellPos?>? ShapeDropped { get; set; }

    /// <summary>Plays one of the game's sounds by id.</summary>
    public Action<string>? PlaySound { get; set; }

    public void Initialize()
    {
        if (initialized)
        {
            return;
        }
        initialized = true;
        var pools = ObjectPool.CreatePoolContainer(Owner, "pool_container");
        // The layers are made from back to front, so that shapes cover cells and a dragged shape
        // covers the tray.
        gridBorderTileContainer = Layer("grid_border_tiles");
        gridEmptyTileContainer = Layer("grid_empty_tiles");
        gridPlacedHintsContainer = Layer("grid_placed_hints");
        gridPlacedShapesContainer = Layer("grid_placed_shapes");
        trayLayer = Layer("shapes_container");
        dragLayer = Layer("drag_layer");
        tilePool = new ObjectPool(Tile.Template, 0, pools);
        emptyGridTilePool = new ObjectPool(Tile.Template, 0, pools);
        blockGridTilePool = new ObjectPool(Tile.Template, 0, pools);
        borderGridTilePool = new ObjectPool(Tile.Template, 0, pools);
    }

    protected override void OnStart() => Initialize();

    private SceneObject Layer(string name)
    {
        // Each layer is stretched over the game area, so positions mean the same in all of them
        // and can be compared directly with the pointer's local position.
        var r = UiFactory.CreateStretched(Owner, name);
        return r.Owner;
    }

    /// <summary>The level is solved: presses are ignored until the next level is set up.</summary>
    public void OnActiveLevelCompleted() => activeLevelData = null;

    public void SetupLevel(LevelData levelData, LevelSaveData levelSaveData)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        ArgumentNullException.ThrowIfNull(levelSaveData);
        Initialize();
        // Clearing comes before the validity check, so an invalid level leaves an empty area with
        // no active level, and presses are ignored.
        Clear();
        if (!levelData.IsValid)
        {
            Runtime.Log.Error("[GameArea] " + levelData.Error);
            return;
        }
        activeLevelData = levelData;
        activeSaveData = levelSaveData;
        board = new PlacementBoard(levelData);
        CreateGrid(levelData);
        SetupShapesContainer(levelData.Shapes.Count);
        CreateShapes(levelData);
        // Both counts bound the loop, as the saved list may be shorter or longer than the level's
        // list of shapes.
        for (int i = 0; i < levelData.Shapes.Count && i < levelSaveData.placedCellPositions.Count; i++)
        {
            if (levelSaveData.placedCellPositions[i] is not { } cell)
            {
                continue;
            }
            // A stored placement is trusted only if it still fits: the file or the save may have changed.
            if (board.TryPlace(i, cell.x, cell.y))
            {
                // TryPlace has already recorded the shape on the board; this call only moves the
                // drawing and marks the tiles.
                MoveShapeToGrid(shapeObjects[i], cell);
            }
            else
            {
                Runtime.Log.Warning($"[GameArea] {levelData.Id}: stored placement {cell} of shape {i} does not fit; back to the tray");
                levelSaveData.placedCellPositions[i] = null;
            }
        }
        foreach (int hint in levelSaveData.hintsPlaced)
        {
            DisplayHint(hint);
        }
    }

    public void Clear()
    {
        // Comes before the early return and the pool calls: it ends a running drag and gives back
        // the preview's tiles. The dragged shape itself is still in shapeObjects and is destroyed
        // below.
        EndPress();
        if (!initialized)
        {
            return;
        }
        // Tiles are children of the shape containers, so they must be back in their pools before
        // those containers are destroyed, or they would go with them.
        tilePool.ReturnAllObjectsToPool();
        emptyGridTilePool.ReturnAllObjectsToPool();
        blockGridTilePool.ReturnAllObjectsToPool();
        borderGridTilePool.ReturnAllObjectsToPool();
        foreach (var s in shapeObjects)
        {
            s.Owner.Destroy();
        }
        foreach (var h in hintShapeObjects)
        {
            h.Owner.Destroy();
        }
        foreach (var m in markers)
        {
            m.Destroy();
        }
        shapeObjects.Clear();
        hintShapeObjects.Clear();
        markers.Clear();
        allGridTiles.Clear();
        gridTiles = [];
        activeLevelData = null;
        activeSaveData = null;
        board = null;
    }

    private void CreateGrid(LevelData level)
    {
        var geometry = level.Board;
        tileSize = geometry.TileSize(gridContainer.Width, gridContainer.Height, maxCellSize);
        // Positions are worked out in a first pass because the shift that centres the board is
        // known only once all the cells have been measured.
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
                    // Only cells that are drawn count, so blank rows or columns at the edge do not
                    // push the visible board off centre.
                    min = Vector2.Min(min, raw[y][x] - (tileSize / 2));
                    max = Vector2.Max(max, raw[y][x] + (tileSize / 2));
                }
            }
        }
        // If the drawn cells span 0 to 600 in y, their middle is 300; the container's centre is
        // -40 + 380 = 340, so every tile moves up by 40.
        var shift = gridContainer.Center - ((min + max) / 2);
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
                // Drawn 8% larger than the cell and in one colour, so only a rim shows around the
                // cell's own tile.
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
                allGridTiles.Add(gridTile);
            }
        }
    }

    private void SetupShapesContainer(int count)
    {
        var (columns, rows) = TrayLayout.For(count, shapesInRow);
        // Spacing lies only between slots. With a width of 1000 and three columns, a slot is (1000
        // - 48) / 3 = 317.3 wide, and the middle slot's centre is -500 + 158.7 + 341.3 = 0.
        var cell = new Vector2(
            (shapesContainer.Width - (traySpacing * (columns - 1))) / columns,
            (shapesContainer.Height - (traySpacing * (rows - 1))) / rows);
        for (int i = 0; i < count; i++)
        {
            int col = i % columns, row = i / columns;
            var marker = UiFactory.CreateRect(trayLayer, string.Create(CultureInfo.InvariantCulture, $"shape_marker_{i}"), cell);
            // Row 0 is the top row, so y is counted down from the container's upper edge.
            marker.AnchoredPosition = new Vector2(
                shapesContainer.X + (cell.X / 2) + (col * (cell.X + traySpacing)),
                shapesContainer.YMax - (cell.Y / 2) - (row * (cell.Y + traySpacing)));
            markers.Add(marker.Owner);
        }
    }

    private void CreateShapes(LevelData level)
    {
        shapeScale = float.MaxValue;
        var cell = markers.Count > 0 ? markers[0].GetComponent<RectTransform>()!.SizeDelta : Vector2.One;
        foreach (var shape in level.Shapes)
        {
            var so = CreateShape(level, shape, true, trayLayer);
            so.shapeContainerMarker = markers[shape.index];
            so.Owner.Name = string.Create(CultureInfo.InvariantCulture, $"shape_{shape.index}");
            // Fit the shape's longer overflow into its slot, leaving a margin.
            float s = so.Size.X - cell.X > so.Size.Y - cell.Y ? cell.X / so.Size.X : cell.Y / so.Size.Y;
            // The smallest fit wins for all shapes. A shape 450 wide in a slot 300 wide fits at
            // 0.667, and the margin brings that to 0.567.
            shapeScale = MathF.Min(shapeScale, s * 0.85f);
            shapeObjects.Add(so);
        }
        // Even small shapes stay below board size in the tray. The scale is final only here, which
        // is why the shapes move to their slots in a second loop.
        shapeScale = MathF.Min(shapeScale, 0.8f);
        foreach (var so in shapeObjects)
        {
            MoveToShapeMarker(so);
        }
    }

    /// <summary>
    /// Lays the tiles out with the same geometry and cell coordinates as the board, then centres
    /// them on the container. The distances between tiles thus match the board's, and once the
    /// anchor tile lies on a cell the others meet theirs. The shape needs at least one cell, since
    /// the first is the anchor.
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
        // Up to 64 cells stay on the stack; larger shapes use a heap array, so that the stack use
        // stays bounded.
        Span<Vector2> at = shape.cellPositions.Count <= 64 ? stackalloc Vector2[shape.cellPositions.Count] : new Vector2[shape.cellPositions.Count];
        for (int i = 0; i < at.Length; i++)
        {
            var c = shape.cellPositions[i];
            at[i] = geometry.TilePosition(c.x, c.y, tileSize);
            min = Vector2.Min(min, at[i] - (tileSize / 2));
            max = Vector2.Max(max, at[i] + (tileSize / 2));
        }
        var centre = (min + max) / 2;
        // Colours repeat when there are more shapes than colours; an empty array would make the
        // remainder throw.
        var colour = shapeColors[shape.index % shapeColors.Length];
        var symbol = BlockPuzzleLook.SymbolOf(shape.index);
        var symbolColour = BlockPuzzleLook.RimOf(colour);
        for (int i = 0; i < at.Length; i++)
        {
            var c = shape.cellPositions[i];
            var tile = tilePool.GetObject<Tile>(container.Owner)!;
            tile.Setup(BlockPuzzleLook.ArtFor(geometry, c.x, c.y), tileSize, BlockPuzzleLook.RimOf(colour), colour, symbol, symbolColour, 0.8f);
            tile.Owner.Name = string.Create(CultureInfo.InvariantCulture, $"tile_{i}");
            tile.Rect.AnchoredPosition = at[i] - centre;
            so.tiles.Add(tile);
        }
        so.AnchorLocal = at[0] - centre;
        so.Size = max - min;
        container.SizeDelta = so.Size;
        return so;
    }

    private void MoveToShapeMarker(ShapeObject so)
    {
        if (so.shapeContainerMarker is not { } marker)
        {
            return;
        }
        so.Owner.SetParent(marker);
        so.tileContainer.AnchoredPosition = Vector2.Zero;
        so.Owner.LocalScale = new Vector2(shapeScale, shapeScale);
        so.isOnGrid = false;
    }

    /// <summary>
    /// Lays the anchor tile on the cell's centre. For a player's shape the caller must have had
    /// TryPlace accept the cell first, as nothing here checks the fit. The cell must not be blank.
    /// </summary>
    private void MoveShapeToGrid(ShapeObject so, CellPos cell)
    {
        var target = gridTiles[cell.y][cell.x]!;
        so.Owner.SetParent(so.isActiveShape ? gridPlacedShapesContainer : gridPlacedHintsContainer);
        so.Owner.LocalScale = Vector2.One;
        // Undoes the anchor's offset from the container's centre: with a target at x 50 and an
        // anchor at -100, the container goes to 150. This holds only at scale 1, as AnchorLocal is
        // unscaled.
        so.tileContainer.AnchoredPosition = target.Position - so.AnchorLocal;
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
        // Target i is the board cell under the shape's cell i, so both lists are read with one
        // index.
        for (int i = 0; i < targets.Length; i++)
        {
            if (gridTiles[targets[i].Y][targets[i].X] is { } tile)
            {
                tile.placedShape = so;
                tile.placedShapeTilePos = so.shape.cellPositions[i];
            }
        }
        so.isOnGrid = true;
    }

    private void RemoveShapeFromGrid(ShapeObject so)
    {
        // The shape keeps no list of the tiles it covers, so the whole grid is searched for it.
        foreach (var tile in allGridTiles)
        {
            if (tile.placedShape == so)
            {
                tile.placedShape = null;
                tile.placedShapeTilePos = null;
            }
        }
        board!.Remove(so.shape.index);
        so.isOnGrid = false;
    }

    /// <summary>
    /// Only draws the hint, pulsing over the board, and leaves the save data as it is. An index
    /// outside the level's shapes, or a call with no active level, does nothing.
    /// </summary>
    public void DisplayHint(int shapeIndex)
    {
        if (activeLevelData is not { } level || shapeIndex < 0 || shapeIndex >= level.Shapes.Count)
        {
            return;
        }
        var shape = level.Shapes[shapeIndex];
        var hint = CreateShape(level, shape, false, gridPlacedHintsContainer);
        hint.Owner.Name = string.Create(CultureInfo.InvariantCulture, $"hint_{shapeIndex}");
        var group = hint.Owner.AddComponent<CanvasGroup>();
        group.BlocksInput = false;
        var anim = UIAnimation.Alpha(group, hintMinAlpha, hintMaxAlpha, hintAnimDuration);
        anim.AnimationStyle = UIAnimation.Style.Custom;
        anim.AnimationCurve = hintAnimCurve;
        anim.Loop = UIAnimation.LoopType.Reverse;
        anim.StartOnFirstFrame = true;
        anim.Play();
        // The hint is laid at the anchor the level itself gives for the shape. It is not an active
        // shape, so the cells below stay free for the player.
        MoveShapeToGrid(hint, shape.Anchor);
        hintShapeObjects.Add(hint);
    }

    // ---- pointer ----

    public void OnPointerDown(PointerEvent e)
    {
        if (isPointerActive || activeLevelData is null || board is null)
        {
            return;
        }
        // Set even if nothing is picked, so this pointer owns the press until its release and a
        // second finger cannot start another drag meanwhile.
        isPointerActive = true;
        activePointerId = e.PointerId;
        var p = RectT.ScreenToLocal(e.Position);
        ShapeObject? picked = null;
        if (gridContainer.Contains(p))
        {
            // The nearest tile is taken whatever its distance or orientation, so a press in a gap
            // or just beside the board still finds one.
            var closest = GetClosestGridTile(p, false, false);
            if (closest?.placedShape is { } placed)
            {
                // The shape frees its cells at once, so that during the drag it may snap back to
                // them or to cells overlapping them.
                RemoveShapeFromGrid(placed);
                picked = placed;
            }
        }
        else if (shapesContainer.Contains(p))
        {
            int nearest = -1;
            float best = float.MaxValue;
            for (int i = 0; i < markers.Count; i++)
            {
                float d = Vector2.DistanceSquared(markers[i].GetComponent<RectTransform>()!.AnchoredPosition, p);
                if (d < best)
                {
                    best = d;
                    nearest = i;
                }
            }
            // A slot whose shape lies on the board is empty and gives nothing to pick.
            if (nearest >= 0 && !shapeObjects[nearest].isOnGrid)
            {
                picked = shapeObjects[nearest];
            }
        }
        if (picked is null)
        {
            return;
        }
        activeShapeObject = picked;
        // A second copy of the shape, not marked as active, so showing it on the board never
        // occupies a tile.
        activeShapeObjectPlacement = CreateShape(activeLevelData, picked.shape, false, gridPlacedShapesContainer);
        activeShapeObjectPlacement.Owner.Name = "placement_preview";
        // Hidden by its alpha rather than by deactivating, which would cost allocations on every show.
        previewGroup = activeShapeObjectPlacement.Owner.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = 0;
            g.BlocksInput = false;
        });
        SetShapeObjectAsActive(picked, p);
        PlaySound?.Invoke("shape-selected");
    }

    public void OnBeginDrag(PointerEvent e) => OnDrag(e);

    public void OnDrag(PointerEvent e)
    {
        // Other fingers are ignored, and so is a press that picked nothing.
        if (!isPointerActive || e.PointerId != activePointerId || activeShapeObject is not { } so)
        {
            return;
        }
        FollowPointer(so, RectT.ScreenToLocal(e.Position));
        var snap = TryGetValidGridTile(so);
        var preview = activeShapeObjectPlacement!;
        if (snap is null)
        {
            previewGroup!.Alpha = 0;
            // Forgetting the tile makes the next valid snap set the preview's position afresh.
            previewTile = null;
            return;
        }
        previewGroup!.Alpha = shapePlacementAlpha;
        if (snap != previewTile)
        {
            previewTile = snap;
            preview.tileContainer.AnchoredPosition = snap.Position - preview.AnchorLocal;
        }
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!isPointerActive || e.PointerId != activePointerId)
        {
            return;
        }
        if (activeShapeObject is not { } so)
        {
            EndPress();
            return;
        }
        // The drop is worked out from the release point, which may differ from the last drag
        // position or come without any drag.
        FollowPointer(so, RectT.ScreenToLocal(e.Position));
        var snap = TryGetValidGridTile(so);
        CellPos? placedAt = null;
        if (snap is not null && board!.TryPlace(so.shape.index, snap.cellPos.x, snap.cellPos.y))
        {
            // CellPos is a reference type, so the listener gets a copy rather than the grid tile's
            // own object.
            placedAt = snap.cellPos.Copy();
            MoveShapeToGrid(so, placedAt);
        }
        else
        {
            MoveToShapeMarker(so);
        }
        EndPress();
        PlaySound?.Invoke("shape-placed");
        // Told last, with the board settled: the level may be completed by this drop.
        ShapeDropped?.Invoke(so.shape, placedAt);
    }

    /// <summary>
    /// Gives back the preview and resets the press, but leaves the dragged shape where it is; the
    /// caller must already have placed it, returned it, or be about to destroy it. It does nothing
    /// harmful when no press is running.
    /// </summary>
    private void EndPress()
    {
        if (activeShapeObjectPlacement is { } preview)
        {
            foreach (var t in preview.tiles)
            {
                ObjectPool.ReturnObjectToPool(t.Owner);
            }
            preview.Owner.Destroy();
        }
        activeShapeObjectPlacement = null;
        previewGroup = null;
        activeShapeObject = null;
        previewTile = null;
        isPointerActive = false;
    }

    private void SetShapeObjectAsActive(ShapeObject so, Vector2 pointer)
    {
        so.Owner.SetParent(dragLayer);
        // Size and AnchorLocal are unscaled, so the tray scale must go before the shape follows
        // the pointer or looks for a cell.
        so.Owner.LocalScale = Vector2.One;
        FollowPointer(so, pointer);
    }

    private static void FollowPointer(ShapeObject so, Vector2 pointer)
        => so.tileContainer.AnchoredPosition = pointer + new Vector2(0, so.Size.Y / 2);

    /// <summary>The board tile the dragged shape would snap to, or null: its anchor must be over the board and the shape must fit.</summary>
    private GridTile? TryGetValidGridTile(ShapeObject so)
    {
        var anchor = so.tileContainer.AnchoredPosition + so.AnchorLocal;
        if (!gridContainer.Contains(anchor))
        {
            return null;
        }
        // On a triangle board, cells alternate between two orientations. Only cells flipped like
        // the shape's anchor are considered, since the nearest cell of the other kind could not
        // take the anchor tile.
        bool triangles = activeLevelData!.Type == LevelType.Triangle;
        var closest = GetClosestGridTile(anchor, triangles, so.shape.IsAnchorFlipped);
        return closest is not null && board!.CanPlace(so.shape.index, closest.cellPos.x, closest.cellPos.y) ? closest : null;
    }

    private GridTile? GetClosestGridTile(Vector2 position, bool doTriangleOrientationCheck, bool onlyFlipped)
    {
        GridTile? best = null;
        float bestDistance = float.MaxValue;
        foreach (var tile in allGridTiles)
        {
            if (doTriangleOrientationCheck && BoardShape.IsFlipped(tile.cellPos.x, tile.cellPos.y) != onlyFlipped)
            {
                continue;
            }
            float d = Vector2.DistanceSquared(tile.Position, position);
            // The strict comparison keeps the first of equally near tiles, in row order from y =
            // 0. With no matching tile the result is null.
            if (d < bestDistance)
            {
                bestDistance = d;
                best = tile;
            }
        }
        return best;
    }

    /// <summary>The board tile of (x, y), or null for a hole or a cell off the board.</summary>
    public GridTile? TileAt(int x, int y)
        => y >= 0 && y < gridTiles.Length && x >= 0 && x < gridTiles[y].Length ? gridTiles[y][x] : null;
}
