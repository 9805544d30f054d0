using System.Numerics;

namespace Octoplay.Engine;

/// <summary>One pointer event as a handler sees it. Positions are screen pixels of the play area (y down).</summary>
public sealed class PointerEvent
{
    /// <summary>
    /// An event for a press the keyboard makes through a board's pointer handlers (a pointer id no device uses),
    /// at a screen point.
    /// </summary>
    public static PointerEvent Synthetic(int pointerId, Vector2 screen, GameRuntime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        return new PointerEvent
        {
            PointerId = pointerId,
            Position = screen,
            PressPosition = screen,
            WorldPosition = rt.ScreenToWorld(screen),
            EligibleForClick = true,
        };
    }

    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous event of this pointer, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The world point under the pointer, through the camera.</summary>
    public Vector2 WorldPosition { get; internal set; }

    public SceneObject? PressTarget { get; internal set; }

    public SceneObject? DragTarget { get; internal set; }

    public bool IsDragging { get; internal set; }

    public bool EligibleForClick { get; internal set; }

    public int ClickCount { get; internal set; }

    /// <summary>Set by a handler to stop the event from reaching objects further up the hierarchy.</summary>
    public bool Used { get; set; }
}
