/*
 * Receives a drag's start, once the held pointer has moved DragThreshold pixels from its press
 * point.
 */
using System.Numerics;

namespace Octoplay.Engine;

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEvent e);
}
