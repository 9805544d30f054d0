/*
 * Opens and closes rows of a recycled list by animating a helper rect per grown row, whose height
 * stands for the row's current height. The base class lays rows out by arithmetic and picks those
 * heights up through the ExtraHeight, ExtraAbove and TotalExtra overrides. While a height
 * animates, the ticker lays the list out again at the end of the frame and the scroll view stays
 * off. Opening a row first starts closing the open one, so both move together.
 */
using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>
/// A recyclable single-column list in which one item at a time can grow taller with an animation (and
/// the one open before closes as it does).
/// </summary>
public class ExpandableListHandler<T> : ListHandlerBase<T, ExpandableListItem<T>>
{
    // Rows whose height is animating or enlarged: at most the expanded one and one collapsing.
    private readonly List<(int Row, RectTransform Height)> grown = new();
    private readonly ListTicker ticker;
    /// <summary>
    /// Height animations still running: 2 when one row opens as another closes. Scroll animations
    /// are not counted.
    /// </summary>
    private int animations;

    public ExpandableListHandler(IReadOnlyList<T> dataObjects, Template listItemTemplate, RectTransform listContainer, ScrollView listScrollView, float expandAnimDuration)
        : base(dataObjects, listItemTemplate, listContainer, listScrollView)
    {
        ExpandAnimDuration = expandAnimDuration;
        var tickerObject = new SceneObject(listContainer.Runtime, "list_ticker", listContainer.Owner);
        tickerObject.AddComponent<RectTransform>();
        tickerObject.AddComponent<LayoutIgnore>();
        ticker = tickerObject.AddComponent<ListTicker>();
        ticker.Tick = EndOfFrame;
        ticker.Busy = () => IsExpandingOrCollapsing;
    }

    public float ExpandAnimDuration { get; set; }

    public int ExpandedItemIndex { get; private set; } = -1;

    /// <summary>
    /// Full height the last opened row ends with, cell included. It keeps its value after a
    /// collapse, so read it only while ExpandedItemIndex is not -1.
    /// </summary>
    public float ExpandedHeight { get; private set; }

    public bool IsExpandingOrCollapsing => animations > 0;

    public Action<ExpandableListItem<T>>? OnItemCreated { get; set; }

    protected override bool StretchViews => true;

    protected override float ExtraHeight(int row)
    {
        foreach (var (r, h) in grown)
        {
            if (r == row)
            {
                // The helper holds the whole row height: at 160 with a cell of 100, the row adds
                // 60.
                return h.SizeDelta.Y - CellHeight;
            }
        }
        return 0;
    }

    protected override float ExtraAbove(int row)
    {
        var sum = 0f;
        foreach (var (r, h) in grown)
        {
            if (r < row)
            {
                sum += h.SizeDelta.Y - CellHeight;
            }
        }
        return sum;
    }

    protected override float TotalExtra
    {
        get
        {
            var sum = 0f;
            foreach (var (_, h) in grown)
            {
                sum += h.SizeDelta.Y - CellHeight;
            }
            return sum;
        }
    }

    /// <summary>
    /// The base calls this after swapping the data and before measuring the content, so with no
    /// helpers left the new rows count at plain cell height.
    /// </summary>
    protected override void OnDataReplaced()
    {
        foreach (var (_, h) in grown)
        {
            h.Owner.Destroy();
        }
        grown.Clear();
        ExpandedItemIndex = -1;
        animations = 0;
        ListScrollView.Enabled = true;
    }

    protected override void SetupView(ExpandableListItem<T> item, T data, int index, bool isNew)
    {
        item.Index = index;
        item.ExpandableListHandler = this;
        // Views are recycled between rows, so the flag is worked out from the index each time and
        // not carried over from the row shown before.
        item.IsExpanded = index == ExpandedItemIndex;
        if (isNew)
        {
            OnItemCreated?.Invoke(item);
            item.Initialize(data);
        }
        item.Setup(data, item.IsExpanded);
    }

    protected override void ViewRemoved(ExpandableListItem<T> item) => item.Removed();

    public void ExpandListItem(int index, float extraHeight)
    {
        if (IsExpandingOrCollapsing || index < 0 || index >= DataObjects.Count)
        {
            return;
        }
        if (ExpandedItemIndex >= 0)
        {
            // Passing true leaves the scroll target and ExpandedItemIndex to this method, which
            // sets both below.
            CollapseListItem(ExpandedItemIndex, true);
        }
        var target = CellHeight + extraHeight;
        ExpandedItemIndex = index;
        ExpandedHeight = target;
        var height = HeightOf(index);
        // Where the row will sit once every animation ended: in the middle of the viewport.
        var finalTop = RowTopAfter(index, target);
        var view = ListScrollView.Viewport.Rect.Height;
        // Current extras are taken out because the closing row still counts as tall. Ten rows of
        // 100 without gaps, one open at 160 and another opening to 180, give 1060 - 60 + 80 =
        // 1080.
        var finalContent = ContentHeight - TotalExtra + (target - CellHeight);
        // The inner Max keeps the upper bound from going below 0 when the content is shorter than
        // the viewport; Math.Clamp throws if its bounds cross.
        ScrollTo(Math.Clamp(finalTop + (target * 0.5f) - (view * 0.5f), 0, MathF.Max(0, finalContent - view)));
        Animate(height, target, () => { });
        var opened = ViewOf(index);
        // A row outside the viewport has no view; SetupView gives it the expanded state when it
        // scrolls in.
        if (opened != null)
        {
            opened.IsExpanded = true;
            opened.Setup(DataObjects[index], true);
        }
    }

    public void CollapseListItem(int index, bool isExpandingNewItem)
    {
        // Only the open row can close. A direct collapse also waits for running animations, while
        // one started by ExpandListItem goes ahead.
        if (index != ExpandedItemIndex || (!isExpandingNewItem && IsExpandingOrCollapsing))
        {
            return;
        }
        var height = HeightOf(index);
        if (!isExpandingNewItem)
        {
            // Cleared before RowTopAfter reads it, and so that the finish callback below sees the
            // row as closed and drops its helper.
            ExpandedItemIndex = -1;
            var finalTop = RowTopAfter(index, CellHeight);
            var view = ListScrollView.Viewport.Rect.Height;
            var finalContent = ContentHeight - TotalExtra;
            ScrollTo(Math.Clamp(finalTop + (CellHeight * 0.5f) - (view * 0.5f), 0, MathF.Max(0, finalContent - view)));
        }
        var item = ViewOf(index);
        if (item != null)
        {
            item.IsExpanded = false;
        }
        Animate(height, CellHeight, () =>
        {
            ViewOf(index)?.Collapsed();
            // Runs backwards because RemoveAt shifts the later entries down.
            for (var i = grown.Count - 1; i >= 0; i--)
            {
                if (grown[i].Row == index && index != ExpandedItemIndex)
                {
                    grown[i].Height.Owner.Destroy();
                    grown.RemoveAt(i);
                }
            }
        });
    }

    /// <summary>
    /// Call it once ExpandedItemIndex names the row that will stay open, or -1. A row's own height
    /// does not move its top, so that argument is discarded.
    /// </summary>
    private float RowTopAfter(int row, float ownHeight)
    {
        _ = ownHeight;
        // Rows above keep only the height they end with: the expanded one, if it is above.
        var top = RowTop(row) - ExtraAbove(row);
        if (ExpandedItemIndex >= 0 && ExpandedItemIndex < row)
        {
            top += ExpandedHeight - CellHeight;
        }
        return top;
    }

    private RectTransform HeightOf(int row)
    {
        foreach (var (r, h) in grown)
        {
            if (r == row)
            {
                return h;
            }
        }
        // A new helper starts at the cell height, an extra of 0, so adding it moves no row.
        var rt = UiFactory.CreateRect(ListContainer.Owner, "list_item_height", new System.Numerics.Vector2(0, CellHeight));
        rt.Owner.AddComponent<LayoutIgnore>();
        grown.Add((row, rt));
        return rt;
    }

    private ExpandableListItem<T>? ViewOf(int index)
    {
        // Live views are one unbroken run from TopItemIndex: with the top at 4, index 6 is
        // LiveItems[2].
        var k = index - TopItemIndex;
        return TopItemIndex >= 0 && k >= 0 && k < LiveItems.Count ? LiveItems[k] : null;
    }

    private void Animate(RectTransform height, float to, Action done)
    {
        animations++;
        ListScrollView.StopMovement();
        ListScrollView.Enabled = false;
        var anim = UIAnimation.Height(height, to, ExpandAnimDuration);
        anim.AnimationStyle = UIAnimation.Style.EaseOut;
        anim.StartOnFirstFrame = true;
        anim.OnAnimationFinished = _ =>
        {
            animations--;
            done();
            if (animations == 0)
            {
                ListScrollView.Enabled = true;
            }
            // The ticker stops laying out once the count is 0, so this last pass settles the rows
            // at their final heights.
            Relayout();
        };
        anim.Play();
    }

    /// <summary>
    /// Moves the container to offset y, where 0 is the top, over the same duration as the height
    /// change.
    /// </summary>
    private void ScrollTo(float y)
    {
        var anim = UIAnimation.PositionY(ListContainer, y, ExpandAnimDuration);
        anim.AnimationStyle = UIAnimation.Style.EaseOut;
        anim.StartOnFirstFrame = true;
        anim.OnAnimationFinished = null;
        anim.Play();
    }

    private void EndOfFrame()
    {
        if (IsExpandingOrCollapsing)
        {
            Relayout();
        }
    }

    /// <summary>
    /// The order matters: UpdateList places only the views it inserts, so those already live must
    /// then be moved to follow the changed heights.
    /// </summary>
    private void Relayout()
    {
        SyncContentSize();
        UpdateList(false);
        PlaceLiveViews();
    }

    /// <summary>Runs the expandable list's end-of-frame update while an item opens or closes.</summary>
    private sealed class ListTicker : Component
    {
        public Action? Tick;

        public Func<bool>? Busy;

        protected override void OnEndOfFrame() => Tick?.Invoke();

        protected override double DueIn => Busy?.Invoke() == true ? 0 : double.PositiveInfinity;
    }
}
