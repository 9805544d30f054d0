using System.Numerics;

namespace Octoplay.Engine;

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging, then keeps gliding with the release
/// velocity, slowing by <see cref="DecelerationRate"/> per second. Out-of-bounds content springs back in
/// <see cref="Elasticity"/> seconds. Positions are canvas units; the content is expected to be a child of
/// the viewport without scale or rotation. Presses on buttons inside still click unless the pointer
/// moves far enough to start a drag, which then scrolls instead.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private RectTransform? _viewport;
    private Vector2 _velocity;
    private Vector2 _lastPosition;
    private Vector2 _dragPointerStart;
    private Vector2 _dragContentStart;
    private Vector2 _dragLastPosition;
    private int _dragPointer = -1;
    private bool _havePosition;
    private Action<PointerEvent, PointerPhase>? _onPointer;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; defaults to this object's rectangle.</summary>
    public RectTransform Viewport
    {
        get => _viewport ?? Owner.GetComponent<RectTransform>()!;
        set => _viewport = value;
    }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds the content takes to spring back into bounds.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity kept after one second of gliding (0 stops at once).</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units one wheel notch scrolls.</summary>
    public float WheelStep { get; set; } = 160f;

    /// <summary>Speeds below this (canvas units per second) count as stopped.</summary>
    public float StopSpeed { get; set; } = 1f;

    /// <summary>Raised with <see cref="NormalizedPosition"/> in each frame in which the content moved.</summary>
    public event Action<Vector2>? ValueChanged;

    public bool IsDragging => _dragPointer >= 0;

    /// <summary>Canvas units per second; settable to fling the content from code.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>Absolute content position: the content's anchored position.</summary>
    public Vector2 ContentPosition
    {
        get => Content?.AnchoredPosition ?? Vector2.Zero;
        set => SetContentPosition(value);
    }

    /// <summary>0 = left / bottom edge shown, 1 = right / top edge shown, per axis.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Stops any glide or spring at once (the content stays where it is).</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    protected internal override void OnCreated()
    {
        Owner.RequireComponent<RectTransform>();
        Content ??= (_viewport ?? Owner.GetComponent<RectTransform>())?.Owner.GetChild(0)?.GetComponent<RectTransform>();
    }

    protected internal override void OnEnabled()
    {
        _onPointer ??= OnPointerRouted;
        Runtime.Input.PointerRouted += _onPointer;
    }

    protected internal override void OnDisabled()
    {
        if (_onPointer != null)
        {
            Runtime.Input.PointerRouted -= _onPointer;
        }
        _dragPointer = -1;
        _velocity = Vector2.Zero;
    }

    // A touch on a gliding list catches it, as a finger would.
    private void OnPointerRouted(PointerEvent e, PointerPhase phase)
    {
        if (phase == PointerPhase.Down && _velocity != Vector2.Zero && Viewport.ContainsScreenPoint(e.Position))
        {
            _velocity = Vector2.Zero;
        }
    }

    public void OnBeginDrag(PointerEvent e)
    {
        if (_dragPointer >= 0 || Content == null || !IsActiveAndEnabled)
        {
            return;
        }
        _dragPointer = e.PointerId;
        _velocity = Vector2.Zero;
        _dragPointerStart = PointerInContentParent(e.PressPosition);
        _dragContentStart = Content.AnchoredPosition;
        _dragLastPosition = _dragContentStart;
        OnDrag(e);
    }

    public void OnDrag(PointerEvent e)
    {
        if (e.PointerId != _dragPointer || Content == null)
        {
            return;
        }
        var delta = PointerInContentParent(e.Position) - _dragPointerStart;
        var target = _dragContentStart + delta;
        var pos = Content.AnchoredPosition;
        if (!Horizontal)
        {
            target.X = pos.X;
        }
        if (!Vertical)
        {
            target.Y = pos.Y;
        }
        // Past an edge: clamped content stops there, elastic content follows less and less.
        var offset = BoundsOffset(target - pos);
        if (Movement == ScrollMovement.Clamped)
        {
            target += offset;
        }
        else if (Movement == ScrollMovement.Elastic)
        {
            var view = Viewport.Rect.Size;
            target.X += offset.X + RubberBand(-offset.X, view.X);
            target.Y += offset.Y + RubberBand(-offset.Y, view.Y);
        }
        SetContentPosition(target);
    }

    public void OnEndDrag(PointerEvent e)
    {
        if (e.PointerId == _dragPointer)
        {
            _dragPointer = -1;
        }
    }

    private Vector2 PointerInContentParent(Vector2 screen)
    {
        var parent = Content?.ParentRectTransform ?? Viewport;
        return parent.ScreenToLocal(screen);
    }

    /// <summary>How far the content shows when pulled <paramref name="overStretch"/> past an edge ; it never reaches the view size.</summary>
    private static float RubberBand(float overStretch, float viewSize)
    {
        if (viewSize <= 0 || overStretch == 0)
        {
            return 0;
        }
        return (1 - 1 / (MathF.Abs(overStretch) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretch);
    }

    // The wheel and drags are input, which wakes the loop; on its own it moves only while it glides or springs back.
    protected internal override double DueIn =>
        Content == null ? double.PositiveInfinity
        : IsDragging || _velocity != Vector2.Zero
            || (Movement != ScrollMovement.Unrestricted && BoundsOffset(Vector2.Zero) != Vector2.Zero) ? 0
        : double.PositiveInfinity;

    protected internal override void OnFrame()
    {
        var content = Content;
        if (content == null)
        {
            return;
        }
        Wheel(content);
        var dt = Time.UnscaledDeltaTime;
        var pos = content.AnchoredPosition;
        if (!IsDragging && dt > 0 && (_velocity != Vector2.Zero || Movement != ScrollMovement.Unrestricted))
        {
            var offset = Movement == ScrollMovement.Unrestricted ? Vector2.Zero : BoundsOffset(Vector2.Zero);
            if (offset != Vector2.Zero || _velocity != Vector2.Zero)
            {
                var next = pos;
                for (var axis = 0; axis < 2; axis++)
                {
                    var p = Get(pos, axis);
                    var v = Get(_velocity, axis);
                    var off = Get(offset, axis);
                    if (Movement == ScrollMovement.Elastic && off != 0)
                    {
                        var edge = p + off;
                        p = MathX.SmoothDamp(p, edge, ref v, Elasticity, float.PositiveInfinity, dt);
                        if (MathF.Abs(v) < StopSpeed)
                        {
                            // Land exactly on the edge instead of creeping toward it for many frames.
                            v = 0;
                            p = edge;
                        }
                    }
                    else if (Inertia && v != 0)
                    {
                        v *= MathF.Pow(DecelerationRate, dt);
                        if (MathF.Abs(v) < StopSpeed)
                        {
                            v = 0;
                        }
                        p += v * dt;
                    }
                    else
                    {
                        v = 0;
                    }
                    Put(ref next, axis, p);
                    Put(ref _velocity, axis, v);
                }
                if (Movement == ScrollMovement.Clamped)
                {
                    var back = BoundsOffset(next - pos);
                    if (back.X != 0)
                    {
                        _velocity.X = 0;
                    }
                    if (back.Y != 0)
                    {
                        _velocity.Y = 0;
                    }
                    next += back;
                }
                if (!Horizontal)
                {
                    next.X = pos.X;
                    _velocity.X = 0;
                }
                if (!Vertical)
                {
                    next.Y = pos.Y;
                    _velocity.Y = 0;
                }
                SetContentPosition(next);
            }
        }
        if (IsDragging && Inertia && dt > 0)
        {
            // Smoothed so one jittery move event does not decide the fling.
            var now = (content.AnchoredPosition - _dragLastPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, now, MathF.Min(1, dt * 10));
            _dragLastPosition = content.AnchoredPosition;
        }
        var current = content.AnchoredPosition;
        if (!_havePosition)
        {
            _havePosition = true;
            _lastPosition = current;
        }
        else if (current != _lastPosition)
        {
            _lastPosition = current;
            UiInteraction.Raise(this, ValueChanged, NormalizedPosition, "value changed");
        }
    }

    // The wheel over the view scrolls it, never past an edge.
    private void Wheel(RectTransform content)
    {
        var input = Runtime.Input;
        var notches = input.WheelThisFrame;
        if (notches == 0 || IsDragging || !Viewport.ContainsScreenPoint(input.WheelPosition))
        {
            return;
        }
        var step = new Vector2(Horizontal && !Vertical ? notches * WheelStep : 0, Vertical ? -notches * WheelStep : 0);
        _velocity = Vector2.Zero;
        SetContentPosition(content.AnchoredPosition + step + BoundsOffset(step));
    }

    private void SetContentPosition(Vector2 p)
    {
        var content = Content;
        if (content == null || content.AnchoredPosition == p)
        {
            return;
        }
        content.AnchoredPosition = p;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Put(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }

    /// <summary>The content's rectangle in the viewport's local space.</summary>
    private RectF ContentInView(Vector2 shift)
    {
        var content = Content!;
        var r = content.Rect;
        var m = content.LocalToCanvas;
        if (Matrix3x2.Invert(Viewport.LocalToCanvas, out var inv))
        {
            m *= inv;
        }
        var a = Vector2.Transform(r.Min, m) + shift;
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m) + shift;
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>
    /// How far the content, moved by <paramref name="shift"/>, must move to be back in bounds. Content
    /// smaller than the view rests where its pivot puts it (a top-pivoted list sits at the top).
    /// </summary>
    private Vector2 BoundsOffset(Vector2 shift)
    {
        if (Content == null || Movement == ScrollMovement.Unrestricted)
        {
            return Vector2.Zero;
        }
        var c = ContentInView(shift);
        var v = Viewport.Rect;
        var pivot = Content.Pivot;
        var result = Vector2.Zero;
        if (Horizontal)
        {
            result.X = AxisOffset(c.X, c.Width, v.X, v.Width, pivot.X);
        }
        if (Vertical)
        {
            result.Y = AxisOffset(c.Y, c.Height, v.Y, v.Height, pivot.Y);
        }
        return result;
    }

    private static float AxisOffset(float cMin, float cSize, float vMin, float vSize, float pivot)
    {
        if (cSize <= vSize)
        {
            return vMin + (vSize - cSize) * pivot - cMin;
        }
        if (cMin > vMin)
        {
            return vMin - cMin;
        }
        var cMax = cMin + cSize;
        var vMax = vMin + vSize;
        return cMax < vMax ? vMax - cMax : 0;
    }

    private float GetNormalized(int axis)
    {
        if (Content == null)
        {
            return 0;
        }
        var c = ContentInView(Vector2.Zero);
        var v = Viewport.Rect;
        var cMin = axis == 0 ? c.X : c.Y;
        var cSize = axis == 0 ? c.Width : c.Height;
        var vMin = axis == 0 ? v.X : v.Y;
        var vSize = axis == 0 ? v.Width : v.Height;
        if (cSize <= vSize)
        {
            return vMin > cMin ? 1 : 0;
        }
        return (vMin - cMin) / (cSize - vSize);
    }

    private void SetNormalized(int axis, float n)
    {
        if (Content == null)
        {
            return;
        }
        var c = ContentInView(Vector2.Zero);
        var v = Viewport.Rect;
        var cMin = axis == 0 ? c.X : c.Y;
        var cSize = axis == 0 ? c.Width : c.Height;
        var vMin = axis == 0 ? v.X : v.Y;
        var vSize = axis == 0 ? v.Width : v.Height;
        var wanted = vMin - n * (cSize - vSize);
        var p = Content.AnchoredPosition;
        Put(ref p, axis, Get(p, axis) + wanted - cMin);
        SetContentPosition(p);
    }
}
