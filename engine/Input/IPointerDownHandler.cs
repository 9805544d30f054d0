/*
 * Receives a press on its object or on a descendant with no nearer enabled down handler.
 */
using System.Numerics;

namespace Octoplay.Engine;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}
