using System.Numerics;

namespace Octoplay.Engine;

/// <summary>Direction of a swipe on screen. The values are stored by games; keep them.</summary>
public enum SwipeDirection
{
    None = 0,
    Left = 1,
    Right = 2,
    Up = 3,
    Down = 4,

    /// <summary>Long enough but too diagonal to name an axis.</summary>
    Other = 5,
}
