using System.Numerics;

namespace Octoplay.Engine;

/// <summary>One swipe event. Positions are screen pixels (y down).</summary>
public readonly record struct SwipeInfo(
    int PointerId,
    Vector2 StartPosition,
    Vector2 Position,
    Vector2 Delta,
    SwipeDirection Direction,
    float Duration)
{
    /// <summary>Screen displacement since the press.</summary>
    public Vector2 Total => Position - StartPosition;

    /// <summary>The pointer's world point through the main camera, filled in by the recognizer.</summary>
    public Vector2 WorldPosition { get; init; }
}
