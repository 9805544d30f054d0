using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>Takes drags on a toggle's handle so they do not reach the scroll views behind it.</summary>
public sealed class ToggleSliderHandle : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnBeginDrag(PointerEvent e) { }

    public void OnDrag(PointerEvent e) { }

    public void OnEndDrag(PointerEvent e) { }
}
