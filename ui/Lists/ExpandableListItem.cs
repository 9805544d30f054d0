/*
 * Base for a row view of the expandable list: the handler sets its index and expanded state before
 * Setup, and Expand and Collapse pass requests back to it.
 */
using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>An item view of an <see cref="ExpandableListHandler{T}"/>, which can grow taller.</summary>
public abstract class ExpandableListItem<T> : Component
{
    public int Index { get; internal set; }

    public ExpandableListHandler<T>? ExpandableListHandler { get; internal set; }

    public bool IsExpanded { get; internal set; }

    public RectTransform RectT => Owner.RequireComponent<RectTransform>();

    public virtual void Initialize(T dataObject) { }

    public abstract void Setup(T dataObject, bool isExpanded);

    /// <summary>
    /// Runs when the closing animation ends, if the row still has a view.
    /// </summary>
    public virtual void Collapsed() { }

    public virtual void Removed() { }

    public void Expand(float extraHeight) => ExpandableListHandler?.ExpandListItem(Index, extraHeight);

    public void Collapse() => ExpandableListHandler?.CollapseListItem(Index, false);
}
