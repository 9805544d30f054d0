/*
 * Receives a click when press and release resolve to the same object and no other object took the
 * drag.
 */
using System.Numerics;

namespace Octoplay.Engine;

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}
