/*
 * Receives the loss of hover, also when a pointer other than 0 lifts; destroyed objects are
 * skipped.
 */
using System.Numerics;

namespace Octoplay.Engine;

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEvent e);
}
