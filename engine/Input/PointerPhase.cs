/*
 * Tells a pointer handler whether a press begins, moves or ends.
 */
using System.Numerics;

namespace Octoplay.Engine;

public enum PointerPhase
{
    Down,
    Move,
    Up,
}
