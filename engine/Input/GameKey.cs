using System.Numerics;

namespace Octoplay.Engine;

/// <summary>The keys games may read (besides the back key). Hosts map their keyboards onto these.</summary>
public enum GameKey
{
    Space,
    Enter,
    Up,
    Down,
    Left,
    Right,
    W,
    A,
    S,
    D,
    Count,
}
