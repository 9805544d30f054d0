using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>
/// A long scrolling list of fixed-size items (a vertical list or a grid, from the container's layout
/// group) where only the rows in view have item views; see <see cref="ListHandlerBase{T, TItem}"/>.
/// </summary>
public class RecyclableListHandler<T> : ListHandlerBase<T, RecyclableListItem<T>>
{
    private readonly Action<int, object?> onItemClicked;

    public RecyclableListHandler(IReadOnlyList<T> dataObjects, Template listItemTemplate, RectTransform listContainer, ScrollView listScrollView)
        : base(dataObjects, listItemTemplate, listContainer, listScrollView)
    {
        // One delegate is made here and shared by every view, so filling a row allocates none.
        onItemClicked = OnItemClicked;
    }

    public Action<RecyclableListItem<T>>? OnListItemCreated { get; set; }

    public Action<T>? OnListItemClicked { get; set; }

    /// <summary>
    /// Clicks are wired only if OnListItemClicked is already set when a row is filled; set it
    /// before Setup, or call Refresh afterwards to wire the visible views.
    /// </summary>
    protected override void SetupView(RecyclableListItem<T> item, T data, int index, bool isNew)
    {
        item.Index = index;
        if (OnListItemClicked != null)
        {
            item.Data = data;
            item.OnListItemClicked = onItemClicked;
        }
        // A view reused from the pool skips this block and gets only Setup, so per-row state
        // belongs in Setup.
        if (isNew)
        {
            OnListItemCreated?.Invoke(item);
            item.Initialize(data);
        }
        item.Setup(data);
    }

    protected override void ViewRemoved(RecyclableListItem<T> item) => item.Removed();

    private void OnItemClicked(int index, object? data)
    {
        // The index is checked against the current data because a view keeps its Index between
        // set-ups; index 9 in a list of 5 is ignored.
        if (OnListItemClicked != null && index >= 0 && index < DataObjects.Count)
        {
            OnListItemClicked(DataObjects[index]);
        }
    }
}
