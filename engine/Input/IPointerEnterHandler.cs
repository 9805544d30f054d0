/*
 * Receives the pointer's arrival as hover target, after the previous target's OnPointerExit.
 */
using System.Numerics;

namespace Octoplay.Engine;

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEvent e);
}
