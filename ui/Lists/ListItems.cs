using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>A list item with a button: a tap reports its index and data.</summary>
public class ClickableListItem : UIElementBase
{
    private Button? uiButton;
    private bool wired;

    public Button? UIButton
    {
        get => uiButton ??= Owner.GetComponent<Button>();
        set => uiButton = value;
    }

    public int Index { get; set; }

    public object? Data { get; set; }

    public Action<int, object?>? OnListItemClicked { get; set; }

    protected override void OnCreated()
    {
        base.OnCreated();
        Wire(false);
    }

    protected override void OnStart() => Wire(true);

    private void Wire(bool last)
    {
        if (wired)
        {
            return;
        }
        var button = UIButton;
        if (button == null)
        {
            // At creation the builder may still add the button; by the first frame it is missing for good.
            if (last)
            {
                Runtime.Log.Error($"[ClickableListItem] {Owner.Path} has no button");
            }
            return;
        }
        wired = true;
        button.Clicked += Clicked;
    }

    private void Clicked()
    {
        if (OnListItemClicked == null)
        {
            Runtime.Log.Warning("[ClickableListItem] OnListItemClicked has not been set on object " + Owner.Name);
            return;
        }
        OnListItemClicked(Index, Data);
    }
}

/// <summary>An item view of a <see cref="RecyclableListHandler{T}"/>; game item types derive from it.</summary>
public abstract class RecyclableListItem<T> : ClickableListItem
{
    /// <summary>Once, when the view is first made.</summary>
    public virtual void Initialize(T dataObject) { }

    /// <summary>Every time the view shows a data object.</summary>
    public abstract void Setup(T dataObject);

    /// <summary>When the view goes back to the pool.</summary>
    public virtual void Removed() { }
}

/// <summary>An item view of an <see cref="ExpandableListHandler{T}"/>, which can grow taller.</summary>
public abstract class ExpandableListItem<T> : Component
{
    public int Index { get; internal set; }

    public ExpandableListHandler<T>? ExpandableListHandler { get; internal set; }

    public bool IsExpanded { get; internal set; }

    public RectTransform RectT => Owner.RequireComponent<RectTransform>();

    public virtual void Initialize(T dataObject) { }

    public abstract void Setup(T dataObject, bool isExpanded);

    public virtual void Collapsed() { }

    public virtual void Removed() { }

    public void Expand(float extraHeight) => ExpandableListHandler?.ExpandListItem(Index, extraHeight);

    public void Collapse() => ExpandableListHandler?.CollapseListItem(Index, false);
}
