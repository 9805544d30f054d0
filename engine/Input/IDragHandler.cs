/*
 * Receives pointer moves during a drag, including the move that started it, right after
 * OnBeginDrag.
 */
using System.Numerics;

namespace Octoplay.Engine;

public interface IDragHandler
{
    void OnDrag(PointerEvent e);
}
