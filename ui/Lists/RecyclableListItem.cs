using Octoplay.Engine;

namespace Octoplay.UI;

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
