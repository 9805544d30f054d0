/*
 * Connects a LineBoard, which holds the rules, with the cell views on screen. Pointer events and
 * the keyboard's Key methods meet in Press, Drag and Release, which pass the gesture to the board
 * and then call SyncViews to repaint the cells that differ from the shown array. Undo, reset and
 * hint follow the same path, and a release or hint that solves the level ends in SendCompleted.
 * SetupLevel has to run first, as it sizes the view arrays to the level.
 */
using System.Globalization;
using System.Numerics;
using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Games.DotConnect.Rules;
using Octoplay.UI;

namespace Octoplay.Games.DotConnect;

/// <summary>
/// The playing field: lays out the level's cells from a pool of cell views, turns the pointer into lines on the
/// <see cref="LineBoard"/>, updates only the cells whose look changed, and reports a solved level.
/// </summary>
public sealed class GameGridDOT : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>
    /// Ready-made texts "0%" to "100%", indexed by the percentage itself, so a drag creates no new
    /// strings. The index must stay within 0 to 100.
    /// </summary>
    private static readonly string[] Percents = [.. Enumerable.Range(0, 101).Select(i => i.ToString(CultureInfo.InvariantCulture) + "%")];
    private readonly Dictionary<int, string> numberTexts = [];
    /// <summary>
    /// Keyed by connected and total lines: (2, 5) holds "2/5".
    /// </summary>
    private readonly Dictionary<(int, int), string> lineTexts = [];
    private ObjectPool? gridCellPool;
    private GridCellDOT[,] grid = new GridCellDOT[0, 0];
    /// <summary>
    /// The look last painted on each cell, with the same size and [row, column] order as grid.
    /// </summary>
    private CellLook[,] shown = new CellLook[0, 0];
    private Vector2 laidOutFor;
    private LineBoard? board;

    public RectTransform? GridContainer { get; set; }

    public Template? GridCellTemplate { get; set; }

    public Image? CursorImage { get; set; }

    public Text? MoveAmountText { get; set; }

    public Text? LineAmountText { get; set; }

    public Text? FillAmountText { get; set; }

    public Button? UndoButton { get; set; }

    /// <summary>
    /// Made on first use because it needs Runtime. Code that must not create a board, such as DueIn
    /// and CancelGesture, reads the field instead.
    /// </summary>
    public LineBoard Board => board ??= new LineBoard(Runtime.Random, m => Runtime.Log.Warning(m));

    public LevelDataDOT? CurrentLevelData => Board.Level;

    /// <summary>
    /// Stays 0 until a level with cells has been laid out; GetCellPos answers null until then.
    /// </summary>
    public float CurrentCellSize { get; private set; }

    /// <summary>Cells whose view was updated by the last change (the rest kept their pictures).</summary>
    public int LastUpdatedCells { get; private set; }

    /// <summary>
    /// Can be called repeatedly: the pool is made once, and later levels reuse its cells.
    /// </summary>
    public void Initialize()
    {
        if (gridCellPool == null && GridCellTemplate != null)
        {
            gridCellPool = new ObjectPool(GridCellTemplate, 9, GridContainer!.Owner);
        }
    }

    public void SetupLevel(LevelDataDOT levelData, LevelSaveDataDOT levelSaveData)
    {
        Initialize();
        // Must come first: it stops the glow and clears it from the old line while the board and
        // views still belong to the old level. Afterwards the same line index would mean other
        // cells.
        LightUp(-1);
        gridCellPool!.ReturnAllObjectsToPool();
        Board.SetupLevel(levelData, levelSaveData);
        SetupGrid();
        HideCursor();
        RefreshTexts();
    }

    private void SetupGrid()
    {
        var b = Board;
        grid = new GridCellDOT[b.Rows, b.Cols];
        shown = new CellLook[b.Rows, b.Cols];
        for (var r = 0; r < b.Rows; r++)
        {
            for (var c = 0; c < b.Cols; c++)
            {
                var view = gridCellPool!.GetObject(GridContainer!.Owner).GetComponent<GridCellDOT>()!;
                view.Owner.Name = "Cell_" + r.ToString(CultureInfo.InvariantCulture) + "_" + c.ToString(CultureInfo.InvariantCulture);
                grid[r, c] = view;
                // The neighbours are passed in the order above, below, left, right.
                view.SetFrame(b.Kind(r, c), Blank(r - 1, c), Blank(r + 1, c), Blank(r, c - 1), Blank(r, c + 1));
                // Also fills shown, so the next SyncViews compares against what is really painted.
                ApplyLook(r, c);
            }
        }
        LayOut();
    }

    /// <summary>
    /// SetupGrid also asks about places one step outside the board, such as row -1, so Board.Kind
    /// has to accept them.
    /// </summary>
    private bool Blank(int r, int c) => Board.Kind(r, c) == 2;

    /// <summary>Cell size and places from the container's current size; row 0 at the top.</summary>
    private void LayOut()
    {
        var rect = GridContainer!.Rect;
        // Noted before the early return, so an empty board also counts as laid out for this size.
        laidOutFor = rect.Size;
        var rows = Board.Rows;
        var cols = Board.Cols;
        if (rows == 0 || cols == 0)
        {
            return;
        }
        // The smaller quotient keeps cells square and the whole board inside: 1000 by 800 with 5
        // columns and 5 rows gives min(200, 160) = 160.
        var size = MathF.Min(rect.Width / cols, rect.Height / rows);
        CurrentCellSize = size;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                var rt = grid[r, c].Rect;
                rt.Anchor = new Vector2(0.5f, 0.5f);
                rt.SizeDelta = new Vector2(size, size);
                // Offsets are from the container's middle to the cell's middle. With 3 by 3 cells
                // of 100, column 0 is at 0 - 150 + 50 = -100 and row 0 at 150 - 0 - 50 = 100.
                rt.AnchoredPosition = new Vector2((size * c) - (cols * size / 2) + (size / 2), (rows * size / 2) - (size * r) - (size / 2));
            }
        }
    }

    // A new size comes with a frame that changed something; the grid is laid out again in the next one.
    protected override double DueIn =>
        GridContainer != null && board?.Level != null && GridContainer.Rect.Size != laidOutFor ? 0 : double.PositiveInfinity;

    protected override void OnFrame()
    {
        // Tested again, since a frame may come for other reasons than the size.
        if (GridContainer != null && board?.Level != null && GridContainer.Rect.Size != laidOutFor)
        {
            LayOut();
        }
    }

    /// <summary>The cell under a screen point, or null off the grid.</summary>
    public CellPosDOT? GetCellPos(Vector2 screen)
    {
        var b = Board;
        if (b.Level == null || CurrentCellSize <= 0)
        {
            return null;
        }
        var p = GridContainer!.ScreenToLocal(screen);
        // The reverse of LayOut's placing: with 3 rows of 100, a local y of 120 gives 1.5 - 1.2 =
        // 0.3, row 0. Floor matters at the edges: an x of -160 gives -0.1, which becomes -1 and is
        // rejected, where a bare cast would give column 0.
        var row = (int)MathF.Floor((b.Rows / 2f) - (p.Y / CurrentCellSize));
        var col = (int)MathF.Floor((p.X / CurrentCellSize) + (b.Cols / 2f));
        return row >= 0 && col >= 0 && row < b.Rows && col < b.Cols ? b.Pos(row, col) : null;
    }

    /// <summary>Screen centre of a cell (for tests and tools that drive the grid like a player).</summary>
    public Vector2 ScreenPointOf(int row, int col) => grid[row, col].Rect.ScreenCenter;

    public void OnPointerDown(PointerEvent e) => Press(e.PointerId, GetCellPos(e.Position), e.Position);

    /// <summary>The pointer id the keyboard's line drawing goes through (no mouse or finger has it).</summary>
    public const int KeyPointer = InputSystem.MaxPointers - 1;

    /// <summary>Enter on a cell: as a press there (starts the dot's line, or takes up a line from that cell).</summary>
    public void KeyPress(int row, int col) => Press(KeyPointer, Board.Pos(row, col), ScreenPointOf(row, col));

    /// <summary>An arrow while the keyboard draws: as dragging into that cell, through the same rules.</summary>
    public void KeyDrag(int row, int col) => Drag(KeyPointer, Board.Pos(row, col), ScreenPointOf(row, col));

    /// <summary>Enter or Escape while the keyboard draws: as letting go.</summary>
    public void KeyRelease() => Release(KeyPointer);

    /// <summary>Whether the keyboard is drawing a line now.</summary>
    public bool KeyLineActive => board is { IsPointerActive: true } && keyDrawing;

    /// <summary>The screen rectangle of a cell.</summary>
    public RectTransform CellRect(int row, int col) => grid[row, col].Rect;

    /// <summary>
    /// Whether the gesture in progress was begun by the keyboard. It is not reset on release, so it
    /// means something only while the board's pointer is active; KeyLineActive checks both.
    /// </summary>
    private bool keyDrawing;

    private void Press(int pointerId, CellPosDOT? cell, Vector2 screen)
    {
        var b = Board;
        if (b.Level == null)
        {
            return;
        }
        var wasActive = b.IsPointerActive;
        var placedTile = b.OnPointerDown(pointerId, cell);
        // Only the press that begins a gesture decides whose it is; a second finger during a drag
        // leaves this alone.
        if (!wasActive && b.IsPointerActive)
        {
            keyDrawing = pointerId == KeyPointer;
        }
        SyncViews();
        // A press can begin without taking up a line, and then no cursor appears.
        if (!wasActive && b.ActivePlacedLine is { } line && CursorImage != null)
        {
            var colour = DotConnectLook.LineColor(line.lineIndex);
            CursorImage.Colour = new Rgba(colour.R, colour.G, colour.B, 0.5f);
            CursorImage.Owner.SetActive(true);
            MoveCursor(screen);
        }
        if (placedTile)
        {
            PlayTilePlaced();
        }
    }

    /// <summary>
    /// Handles the first movement as well, so the step that starts the drag is not lost.
    /// </summary>
    public void OnBeginDrag(PointerEvent e) => OnDrag(e);

    public void OnDrag(PointerEvent e) => Drag(e.PointerId, GetCellPos(e.Position), e.Position);

    private void Drag(int pointerId, CellPosDOT? cell, Vector2 screen)
    {
        var b = Board;
        if (b.Level == null || !b.IsPointerActive)
        {
            return;
        }
        // cell is null off the grid; it is passed on, and the board decides what that means for
        // the line.
        var placedTile = b.OnDrag(pointerId, cell);
        SyncViews();
        // Only fill and line counts are updated during a drag. The move count and the Undo button
        // wait for RefreshTexts on release.
        UpdateFillText();
        UpdateLinesText();
        if (b.ActivePlacedLine != null)
        {
            MoveCursor(screen);
        }
        if (placedTile)
        {
            PlayTilePlaced();
        }
    }

    public void OnPointerUp(PointerEvent e) => Release(e.PointerId);

    private void Release(int pointerId)
    {
        var b = Board;
        if (b.Level == null)
        {
            return;
        }
        var wasActive = b.IsPointerActive;
        var completed = b.OnPointerUp(pointerId);
        // Letting go of another pointer may leave the gesture running, and then the cursor stays.
        if (wasActive && !b.IsPointerActive)
        {
            HideCursor();
        }
        SyncViews();
        RefreshTexts();
        // Last, so listeners hear of the completion when cells and counters already show the
        // solved board.
        if (completed)
        {
            SendCompleted();
        }
    }

    /// <summary>Leaving the game screen mid-drag drops the gesture.</summary>
    public void CancelGesture()
    {
        // A cancelled gesture is never reported as a completed level.
        if (board is { IsPointerActive: true })
        {
            board.CancelGesture();
            HideCursor();
            SyncViews();
            RefreshTexts();
        }
    }

    public void UndoLastMove()
    {
        // With nothing to undo, neither the repaint nor the ad call happens.
        if (!Board.UndoLastMove())
        {
            return;
        }
        SyncViews();
        RefreshTexts();
        MyAdsManager.ShowInterstitialAds(null, 1, ShellLinks.Undo.Name);
    }

    public void ResetBoard()
    {
        if (!Board.ResetBoard())
        {
            return;
        }
        SyncViews();
        RefreshTexts();
        MyAdsManager.ShowInterstitialAds(null, 1, ShellLinks.Reset.Name);
    }

    public void ShowHint()
    {
        // A negative result means no hint was given. A hint can join the last line, so completion
        // is handled here as in Release.
        if (Board.ShowHint(out var completed) < 0)
        {
            return;
        }
        SyncViews();
        RefreshTexts();
        if (completed)
        {
            SendCompleted();
        }
    }

    private void SendCompleted()
    {
        HideCursor();
        LightUp(Board.LastChangedLineIndex);
        GameEventManagerDOT.Of(Runtime)?.SendEvent(GameEventManagerDOT.ActiveLevelCompleted, Board.NumMoves);
    }

    /// <summary>The line the board was finished by, lit while the solved board is shown (-1 for none).</summary>
    public int LitLine { get; private set; } = -1;

    // The finishing line brightens over a quarter second and stays lit until the next level is laid out.
    private void LightUp(int line)
    {
        // The old tween is stopped before its line is cleared, or it would go on writing glow
        // values over the reset.
        glowTween?.Kill();
        glowTween = null;
        SetGlow(LitLine, 0);
        LitLine = line;
        if (line >= 0)
        {
            glowTween = Runtime.Tweens.Value(0f, 1f, 0.25f, g => SetGlow(line, g)).SetEase(Ease.OutCubic).SetTarget(Owner);
        }
    }

    private void SetGlow(int line, float glow)
    {
        if (line < 0)
        {
            return;
        }
        var b = Board;
        // Bounded by the board and the view array alike, so differing sizes cannot index outside
        // grid.
        for (var r = 0; r < b.Rows && r < grid.GetLength(0); r++)
        {
            for (var c = 0; c < b.Cols && c < grid.GetLength(1); c++)
            {
                if (b.Look(r, c).LineIndex == line)
                {
                    grid[r, c].Glow = glow;
                }
            }
        }
    }

    private Tween? glowTween;

    private void SyncViews()
    {
        var b = Board;
        var updated = 0;
        for (var r = 0; r < b.Rows; r++)
        {
            for (var c = 0; c < b.Cols; c++)
            {
                // Each cell is compared, but only those that differ are repainted and counted.
                if (b.Look(r, c) != shown[r, c])
                {
                    ApplyLook(r, c);
                    updated++;
                }
            }
        }
        LastUpdatedCells = updated;
    }

    private void ApplyLook(int r, int c)
    {
        var look = Board.Look(r, c);
        // Recorded together with the repaint; if the two were separated, SyncViews would skip
        // stale cells or repaint unchanged ones.
        shown[r, c] = look;
        grid[r, c].Apply(look, look.IsEnd);
    }

    private void PlayTilePlaced()
    {
        if (SoundManagerDOT.Exists(Runtime))
        {
            SoundManagerDOT.Of(Runtime)!.Play(DotConnectSounds.TilePlaced);
        }
    }

    private void MoveCursor(Vector2 screen)
    {
        if (CursorImage == null)
        {
            return;
        }
        var parent = CursorImage.Rect.ParentRectTransform;
        if (parent != null)
        {
            // The position is relative to the cursor's parent, so the screen point is converted
            // into that space.
            CursorImage.Rect.AnchoredPosition = parent.ScreenToLocal(screen);
        }
        // Wider than a cell so it shows around a fingertip's cell: 100 gives 140.
        var d = CurrentCellSize * 1.4f;
        CursorImage.Rect.SizeDelta = new Vector2(d, d);
    }

    private void HideCursor() => CursorImage?.Owner.SetActive(false);

    private void RefreshTexts()
    {
        SetNumMoves(Board.NumMoves);
        UpdateLinesText();
        UpdateFillText();
        if (UndoButton != null)
        {
            UndoButton.Interactable = Board.CanUndo;
        }
    }

    private void SetNumMoves(int amount)
    {
        if (MoveAmountText == null)
        {
            return;
        }
        // Each number is turned into text once and then reused.
        if (!numberTexts.TryGetValue(amount, out var text))
        {
            text = amount.ToString(CultureInfo.InvariantCulture);
            numberTexts[amount] = text;
        }
        MoveAmountText.Value = text;
    }

    private void UpdateLinesText()
    {
        if (LineAmountText == null)
        {
            return;
        }
        var key = (Board.ConnectedLines, Board.Lines.Count);
        if (!lineTexts.TryGetValue(key, out var text))
        {
            text = key.Item1.ToString(CultureInfo.InvariantCulture) + "/" + key.Item2.ToString(CultureInfo.InvariantCulture);
            lineTexts[key] = text;
        }
        LineAmountText.Value = text;
    }

    private void UpdateFillText()
    {
        if (FillAmountText != null)
        {
            FillAmountText.Value = Percents[Board.FillPercent];
        }
    }
}
