using System.Globalization;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BlockPuzzle.Rules;
using Octoplay.UI;
using static Octoplay.Games.BlockPuzzle.Rules.LevelData;

namespace Octoplay.Games.BlockPuzzle;

/// <summary>
/// Builds the board and the tray from a level and handles the dragging: a shape follows the pointer, held by the
/// tile it was picked up by, its placement preview shows where it would snap, and on release it lands there or
/// goes back to its tray slot. Tiles come from pools and go back on every new level.
/// </summary>
public sealed partial class GameArea : UIElementBase, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler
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

    /// <summary>"Lift the blinking shape…", shown while a hint asks for a shape to be lifted.</summary>
    public Text? liftNote;

    private ShapeObject? liftShape;
    private UIAnimation? liftAnimation;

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
        BuildTrayPager();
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
        for (int i = 0; i < levelData.Shapes.Count && i < levelSaveData.placedCellPositions.Count; i++)
        {
            if (levelSaveData.placedCellPositions[i] is not { } cell)
            {
                continue;
            }
            // A stored placement is trusted only if it still fits: the file or the save may have changed.
            if (board.TryPlace(i, cell.x, cell.y))
            {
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
        PlaceTray();
    }

    public void Clear()
    {
        StopLift();
        EndPress();
        if (!initialized)
        {
            return;
        }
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

    /// <summary>Shows the shape's place in the solution as a blinking ghost (where <paramref name="at"/> says, else its shipped place).</summary>
    public void DisplayHint(int shapeIndex, CellPos? at = null)
    {
        if (activeLevelData is not { } level || shapeIndex < 0 || shapeIndex >= level.Shapes.Count)
        {
            return;
        }
        var shape = level.Shapes[shapeIndex];
        foreach (var old in hintShapeObjects)
        {
            if (old.shape.index == shapeIndex)
            {
                old.Owner.Destroy();
            }
        }
        hintShapeObjects.RemoveAll(h => h.shape.index == shapeIndex);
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
        MoveShapeToGrid(hint, at ?? shape.Anchor);
        hintShapeObjects.Add(hint);
    }

    /// <summary>The placed shapes fit no solution: the one to lift blinks and the note says so until it is lifted.</summary>
    public void ShowLift(int shapeIndex)
    {
        StopLift();
        var so = shapeObjects.Find(s => s.shape.index == shapeIndex && s.isOnGrid);
        if (so is null)
        {
            return;
        }
        var group = so.Owner.GetComponent<CanvasGroup>() ?? so.Owner.AddComponent<CanvasGroup>();
        liftAnimation = UIAnimation.Alpha(group, hintMinAlpha, 1f, hintAnimDuration);
        liftAnimation.AnimationStyle = UIAnimation.Style.Custom;
        liftAnimation.AnimationCurve = hintAnimCurve;
        liftAnimation.Loop = UIAnimation.LoopType.Reverse;
        liftAnimation.Play();
        liftShape = so;
        liftNote?.Owner.SetActive(true);
    }

    /// <summary>The shape the last hint asked to lift, while it still lies on the board.</summary>
    public ShapeObject? LiftShape => liftShape;

    private void StopLift()
    {
        if (liftShape is { } so && liftAnimation is { } anim)
        {
            anim.Stop();
            if (so.Owner.GetComponent<CanvasGroup>() is { } group)
            {
                group.Alpha = 1f;
            }
        }
        liftShape = null;
        liftAnimation = null;
        liftNote?.Owner.SetActive(false);
    }

    /// <summary>The board tile of (x, y), or null for a hole or a cell off the board.</summary>
    public GridTile? TileAt(int x, int y)
        => y >= 0 && y < gridTiles.Length && x >= 0 && x < gridTiles[y].Length ? gridTiles[y][x] : null;
}
