/*
 * Receives the release that ends a drag, after any click; implementing this alone does not make an
 * object a drag target.
 */
using System.Numerics;

namespace Octoplay.Engine;

public interface IEndDragHandler
{
    void OnEndDrag(PointerEvent e);
}
