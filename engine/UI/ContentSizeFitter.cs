using System.Numerics;

namespace Octoplay.Engine;

/// <summary>Grows the rectangle of the layout group on the same object to its children's extent (scroll contents).</summary>
public sealed class ContentSizeFitter : Component
{
    public bool FitWidth { get; set; }

    public bool FitHeight { get; set; } = true;

    protected internal override void OnEnabled() => Owner.GetComponent<LayoutGroup>()?.SetDirty();

    protected internal override void OnDisabled()
    {
        if (!Owner.IsDestroyed)
        {
            Owner.GetComponent<LayoutGroup>()?.SetDirty();
        }
    }
}
