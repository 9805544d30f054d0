using System.Numerics;

namespace Octoplay.Engine;

/// <summary>
/// Turns pointer drags into swipe start, swipe (every move) and swipe end events. A swipe starts once the
/// pointer moved the input drag threshold from its press; the direction compares the whole displacement
/// against <see cref="MinDistance"/> and <see cref="DominantAxisRatio"/>. Listens to every routed pointer
/// event, so buttons still get their clicks. On an object with a rectangle, only presses inside it count.
/// One pointer at a time.
/// </summary>
public sealed class SwipeRecognizer : Component
{
    private Action<PointerEvent, PointerPhase>? _handler;
    private int _pointer = -1;
    private bool _started;
    private Vector2 _start;
    private Vector2 _last;
    private double _startTime;

    /// <summary>Shortest swipe that has a direction, in units of a 1920-tall reference screen.</summary>
    public float MinDistance { get; set; } = 80;

    /// <summary>The longer axis must exceed the shorter one by this factor, else the swipe is <see cref="SwipeDirection.Other"/>.</summary>
    public float DominantAxisRatio { get; set; } = 1.5f;

    public bool IsSwiping => _started;

    public event Action<SwipeInfo>? SwipeStarted;

    public event Action<SwipeInfo>? Swiped;

    public event Action<SwipeInfo>? SwipeEnded;

    /// <summary>
    /// Direction of a screen displacement (y down): None below <paramref name="minDistance"/>, Other when
    /// neither axis dominates by <paramref name="dominantRatio"/>.
    /// </summary>
    public static SwipeDirection Classify(Vector2 screenDelta, float minDistance, float dominantRatio)
    {
        var ax = MathF.Abs(screenDelta.X);
        var ay = MathF.Abs(screenDelta.Y);
        if (float.IsNaN(ax) || float.IsNaN(ay) || screenDelta.LengthSquared() < minDistance * minDistance || (ax == 0 && ay == 0))
        {
            return SwipeDirection.None;
        }
        var ratio = MathF.Max(1, dominantRatio);
        if (ax >= ay * ratio)
        {
            return screenDelta.X < 0 ? SwipeDirection.Left : SwipeDirection.Right;
        }
        if (ay >= ax * ratio)
        {
            return screenDelta.Y < 0 ? SwipeDirection.Up : SwipeDirection.Down;
        }
        return SwipeDirection.Other;
    }

    /// <summary>Direction of a screen displacement with this recognizer's thresholds.</summary>
    public SwipeDirection DirectionOf(Vector2 screenDelta) =>
        Classify(screenDelta, MinDistance * PixelsPerUnit, DominantAxisRatio);

    private float PixelsPerUnit => Math.Max(1, Runtime.Screen.Height) / 1920f;

    protected internal override void OnEnabled()
    {
        _handler ??= OnPointer;
        Runtime.Input.PointerRouted += _handler;
    }

    protected internal override void OnDisabled()
    {
        if (_handler != null)
        {
            Runtime.Input.PointerRouted -= _handler;
        }
        _pointer = -1;
        _started = false;
    }

    private void OnPointer(PointerEvent e, PointerPhase phase)
    {
        switch (phase)
        {
            case PointerPhase.Down:
                if (_pointer >= 0)
                {
                    return;
                }
                var area = Owner.GetComponent<RectTransform>();
                if (area != null && !area.ContainsScreenPoint(e.Position))
                {
                    return;
                }
                _pointer = e.PointerId;
                _started = false;
                _start = e.Position;
                _last = e.Position;
                _startTime = Time.UnscaledTime;
                break;
            case PointerPhase.Move:
                if (e.PointerId != _pointer)
                {
                    return;
                }
                if (!_started)
                {
                    if (Vector2.Distance(e.Position, _start) < Runtime.Input.DragThreshold)
                    {
                        return;
                    }
                    _started = true;
                    Raise(SwipeStarted, e, "swipe start");
                    if (!_started)
                    {
                        return;
                    }
                }
                Raise(Swiped, e, "swipe");
                _last = e.Position;
                break;
            case PointerPhase.Up:
                if (e.PointerId != _pointer)
                {
                    return;
                }
                var wasStarted = _started;
                _pointer = -1;
                _started = false;
                if (wasStarted)
                {
                    Raise(SwipeEnded, e, "swipe end");
                }
                break;
        }
    }

    private void Raise(Action<SwipeInfo>? handler, PointerEvent e, string what)
    {
        if (handler == null)
        {
            return;
        }
        var info = new SwipeInfo(e.PointerId, _start, e.Position, e.Position - _last, DirectionOf(e.Position - _start),
            (float)(Time.UnscaledTime - _startTime))
        {
            WorldPosition = e.WorldPosition,
        };
        UiInteraction.Raise(this, handler, info, what);
    }
}
