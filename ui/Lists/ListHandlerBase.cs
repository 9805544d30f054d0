using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>
/// What the two list handlers share: rows are laid out by arithmetic from the container's layout settings
/// (vertical list or grid: cell size, spacing, padding, columns), so a list of any length costs the same to
/// set up; only the rows that overlap the viewport get an item view, taken from a pool and given back as
/// they scroll out. Scroll position s is the container's y offset (0 = top); a row is visible when it
/// overlaps [s, s + viewport height).
/// </summary>
public abstract class ListHandlerBase<T, TItem>
    where TItem : Component
{
    private readonly List<TItem> live = new();
    private readonly List<PoolObject> liveObjects = new();
    private readonly Action<Vector2> onScrolled;
    private IReadOnlyList<T> dataObjects;
    private bool setUp;
    private Vector2 cellSize;
    private Vector2 spacing;
    private Padding padding;
    private int columns = 1;

    protected ListHandlerBase(IReadOnlyList<T> dataObjects, Template listItemTemplate, RectTransform listContainer, ScrollView listScrollView)
    {
        this.dataObjects = dataObjects;
        ListItemTemplate = listItemTemplate;
        ListContainer = listContainer;
        ListScrollView = listScrollView;
        // Views wait among the rows, hidden by alpha, so taking and returning one never changes the tree.
        ListItemPool = new ObjectPool(listItemTemplate, 0, listContainer.Owner, ObjectPool.PoolBehaviour.HideByAlpha);
        onScrolled = _ => UpdateList(false);
        TopItemIndex = -1;
        BottomItemIndex = -1;
    }

    public IReadOnlyList<T> DataObjects => dataObjects;

    public Template ListItemTemplate { get; }

    public RectTransform ListContainer { get; }

    public ScrollView ListScrollView { get; }

    public ObjectPool ListItemPool { get; }

    /// <summary>First index with an item view, or −1 when none (an empty list).</summary>
    public int TopItemIndex { get; private set; }

    /// <summary>Last index with an item view, or −1 when none (an empty list).</summary>
    public int BottomItemIndex { get; private set; }

    /// <summary>The item views showing rows now, top first.</summary>
    public IReadOnlyList<TItem> LiveItems => live;

    /// <summary>Item views made so far (showing or waiting in the pool).</summary>
    public int CreatedItemCount => ListItemPool.PoolObjects.Count;

    /// <summary>The template's size: the size of one row (one cell in a grid).</summary>
    public Vector2 ListItemSize => cellSize;

    public int Columns => columns;

    protected int RowCount => (dataObjects.Count + columns - 1) / columns;

    public void Setup()
    {
        if (!setUp)
        {
            setUp = true;
            ReadLayout();
            ListScrollView.ValueChanged += onScrolled;
        }
        SyncContentSize();
        Reset();
    }

    /// <summary>Replaces the data and scrolls back to the top; no work per row.</summary>
    public void UpdateDataObjects(IReadOnlyList<T> newDataObjects)
    {
        dataObjects = newDataObjects;
        OnDataReplaced();
        if (setUp)
        {
            SyncContentSize();
            Reset();
        }
    }

    /// <summary>Back to the top with every view returned, then the visible rows filled again.</summary>
    public void Reset()
    {
        ListScrollView.StopMovement();
        ListContainer.AnchoredPosition = ListContainer.AnchoredPosition with { Y = 0 };
        RemoveAll();
        UpdateList(true);
    }

    /// <summary>Sets every visible view up again with its data (to show changed state without moving).</summary>
    public void Refresh()
    {
        for (var k = 0; k < live.Count; k++)
        {
            var index = TopItemIndex + k;
            SetupView(live[k], dataObjects[index], index, false);
        }
    }

    /// <summary>Recycles views that left the viewport and fills rows that entered it.</summary>
    public void UpdateList(bool reset)
    {
        if (reset)
        {
            RemoveAll();
        }
        var n = dataObjects.Count;
        if (n == 0)
        {
            RemoveAll();
            return;
        }
        var s = ListContainer.AnchoredPosition.Y;
        var view = ListScrollView.Viewport.Rect.Height;
        var firstRow = RowAtOffset(s);
        var lastRow = RowAtOffset(s + view);
        if (lastRow > firstRow && RowTop(lastRow) >= s + view)
        {
            lastRow--;
        }
        var first = firstRow * columns;
        var last = Math.Min(n - 1, (lastRow * columns) + columns - 1);
        if (!RowVisible(firstRow, s, view))
        {
            RemoveAll();
            return;
        }
        // Views that scrolled out go back to the pool; a jump past the whole run empties it.
        if (live.Count > 0 && (BottomItemIndex < first || TopItemIndex > last))
        {
            RemoveAll();
        }
        while (live.Count > 0 && TopItemIndex < first)
        {
            RemoveAt(0);
            TopItemIndex++;
        }
        while (live.Count > 0 && BottomItemIndex > last)
        {
            RemoveAt(live.Count - 1);
            BottomItemIndex--;
        }
        if (live.Count == 0)
        {
            TopItemIndex = first;
            BottomItemIndex = first - 1;
        }
        while (TopItemIndex > first)
        {
            TopItemIndex--;
            Insert(0, TopItemIndex);
        }
        while (BottomItemIndex < last)
        {
            BottomItemIndex++;
            Insert(live.Count, BottomItemIndex);
        }
        if (live.Count == 0)
        {
            TopItemIndex = -1;
            BottomItemIndex = -1;
        }
    }

    // ---- geometry ----

    protected float CellHeight => cellSize.Y;

    protected float Pitch => cellSize.Y + spacing.Y;

    /// <summary>Extra height of a row beyond the cell height (expanded rows).</summary>
    protected virtual float ExtraHeight(int row) => 0;

    /// <summary>Sum of the extra heights of the rows above this one.</summary>
    protected virtual float ExtraAbove(int row) => 0;

    protected virtual float TotalExtra => 0;

    public float RowTop(int row) => padding.Top + (row * Pitch) + ExtraAbove(row);

    public float RowHeight(int row) => cellSize.Y + ExtraHeight(row);

    public float ContentHeight
    {
        get
        {
            var rows = RowCount;
            return rows == 0 ? padding.Top + padding.Bottom : padding.Top + padding.Bottom + (rows * cellSize.Y) + ((rows - 1) * spacing.Y) + TotalExtra;
        }
    }

    private static bool Overlaps(float top, float height, float s, float view) => top < s + view && s < top + height;

    private bool RowVisible(int row, float s, float view) => Overlaps(RowTop(row), RowHeight(row), s, view);

    /// <summary>The first row whose bottom edge is below offset s (clamped to the rows).</summary>
    protected int RowAtOffset(float s)
    {
        var rows = RowCount;
        if (rows == 0)
        {
            return 0;
        }
        var guess = (int)MathF.Floor((s - padding.Top - TotalExtra) / Pitch);
        var r = Math.Clamp(guess, 0, rows - 1);
        while (r < rows - 1 && RowTop(r) + RowHeight(r) <= s)
        {
            r++;
        }
        while (r > 0 && RowTop(r - 1) + RowHeight(r - 1) > s)
        {
            r--;
        }
        return r;
    }

    protected void SyncContentSize()
    {
        ListContainer.SizeDelta = ListContainer.SizeDelta with { Y = ContentHeight };
    }

    /// <summary>Puts every visible view where its row is now (during an expansion).</summary>
    protected void PlaceLiveViews()
    {
        for (var k = 0; k < live.Count; k++)
        {
            Place(live[k], TopItemIndex + k);
        }
    }

    private void ReadLayout()
    {
        var probe = ListItemTemplate.Instantiate(ListContainer.Runtime, null, null, 0);
        var templateSize = probe.GetComponent<RectTransform>()?.SizeDelta ?? new Vector2(100, 100);
        ListContainer.Runtime.DestroyImmediate(probe);
        cellSize = templateSize;
        var layout = ListContainer.Owner.GetComponent<LayoutGroup>();
        switch (layout)
        {
            case GridLayoutGroup grid:
                cellSize = grid.CellSize;
                spacing = grid.Spacing;
                padding = grid.Padding;
                columns = grid.ColumnCount;
                if (columns <= 0)
                {
                    var inner = ListContainer.Rect.Width - padding.Left - padding.Right;
                    columns = Math.Max(1, (int)MathF.Floor((inner + spacing.X) / MathF.Max(1, cellSize.X + spacing.X)));
                }
                break;
            case LinearLayoutGroup linear:
                spacing = new Vector2(0, linear.Spacing);
                padding = linear.Padding;
                columns = 1;
                break;
        }
        // The rows are placed here; the container's layout and fitter would fight over them.
        if (layout != null)
        {
            layout.Enabled = false;
        }
        var fitter = ListContainer.Owner.GetComponent<ContentSizeFitter>();
        if (fitter != null)
        {
            fitter.Enabled = false;
        }
    }

    /// <summary>Positions a view over its row; expandable views also take the row's height and the full width.</summary>
    protected virtual void Place(TItem item, int index)
    {
        var rt = item.Owner.GetComponent<RectTransform>()!;
        var row = index / columns;
        var col = index % columns;
        var blockWidth = (columns * cellSize.X) + ((columns - 1) * spacing.X);
        var x = (-blockWidth * 0.5f) + (col * (cellSize.X + spacing.X)) + (cellSize.X * 0.5f) + ((padding.Left - padding.Right) * 0.5f);
        var y = -(RowTop(row) + (RowHeight(row) * 0.5f));
        if (StretchViews)
        {
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = new Vector2(1, 1);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = new Vector2(-(padding.Left + padding.Right), RowHeight(row));
            rt.AnchoredPosition = new Vector2((padding.Left - padding.Right) * 0.5f, y);
            return;
        }
        rt.Anchor = new Vector2(0.5f, 1);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = new Vector2(x, y);
    }

    protected virtual bool StretchViews => false;

    // ---- views ----

    protected abstract void SetupView(TItem item, T data, int index, bool isNew);

    protected abstract void ViewRemoved(TItem item);

    protected virtual void OnDataReplaced() { }

    private void Insert(int at, int index)
    {
        var o = ListItemPool.GetObject(ListContainer.Owner, out var instantiated);
        var item = o.GetComponent<TItem>();
        if (item == null)
        {
            ListContainer.Runtime.Log.Error($"[RecyclableListHandler] The list item template {ListItemTemplate.Name} has no {typeof(TItem).Name}");
            ListItemPool.ReturnObjectToPool(o.GetComponent<PoolObject>()!);
            return;
        }
        live.Insert(at, item);
        liveObjects.Insert(at, o.GetComponent<PoolObject>()!);
        Place(item, index);
        SetupView(item, dataObjects[index], index, instantiated);
    }

    private void RemoveAt(int k)
    {
        var item = live[k];
        var po = liveObjects[k];
        live.RemoveAt(k);
        liveObjects.RemoveAt(k);
        ListItemPool.ReturnObjectToPool(po);
        ViewRemoved(item);
    }

    private void RemoveAll()
    {
        while (live.Count > 0)
        {
            RemoveAt(live.Count - 1);
        }
        TopItemIndex = -1;
        BottomItemIndex = -1;
    }
}
