/*
 * Receives the release wherever it happens, or earlier, when a different object takes over the
 * press as a drag.
 */
using System.Numerics;

namespace Octoplay.Engine;

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}
