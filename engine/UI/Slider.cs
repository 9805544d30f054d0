using System.Numerics;

namespace Octoplay.Engine;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> picked by pressing or dragging along a track.
/// The fill rectangle is anchored from the start of its parent to the value; the handle is anchored at
/// the value within its parent (the slide area). Pressing on the handle keeps the grab offset, pressing
/// elsewhere jumps there.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private float _min;
    private float _max = 1;
    private float _value;
    private bool _whole;
    private int _pointer = -1;
    private float _grabOffset;

    public bool Interactable { get; set; } = true;

    public bool IsInteractable => Interactable && IsActiveAndEnabled && UiInteraction.GroupsAllow(Owner);

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    /// <summary>Raised with the new value whenever it changes (dragging raises it once per changed frame step).</summary>
    public event Action<float>? ValueChanged;

    public float Min
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, true);
        }
    }

    public float Max
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, true);
        }
    }

    /// <summary>Rounds values to integers (a strength picker 0..2).</summary>
    public bool WholeNumbers
    {
        get => _whole;
        set
        {
            _whole = value;
            Set(_value, true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0 : MathX.Clamp01((_value - _min) / (_max - _min));
        set => Value = MathX.Lerp(_min, _max, MathX.Clamp01(value));
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public bool IsDragging => _pointer >= 0;

    private float Clamp(float v)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        if (float.IsNaN(v))
        {
            v = lo;
        }
        v = Math.Clamp(v, lo, hi);
        return _whole ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        v = Clamp(v);
        if (v == _value)
        {
            UpdateVisuals();
            return;
        }
        _value = v;
        UpdateVisuals();
        if (notify && Owner != null)
        {
            UiInteraction.Raise(this, ValueChanged, v, "value changed");
        }
    }

    protected internal override void OnCreated()
    {
        Owner.RequireComponent<RectTransform>();
        _value = Clamp(_value);
        UpdateVisuals();
    }

    protected internal override void OnDisabled() => _pointer = -1;

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        if (Owner == null)
        {
            return;
        }
        var n = NormalizedValue;
        var axis = Vertical ? 1 : 0;
        if (FillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
            {
                Set(ref min, axis, 1 - n);
            }
            else
            {
                Set(ref max, axis, n);
            }
            if (FillRect.AnchorMin != min || FillRect.AnchorMax != max)
            {
                FillRect.AnchorMin = min;
                FillRect.AnchorMax = max;
            }
        }
        if (HandleRect != null)
        {
            var a = new Vector2(0.5f, 0.5f);
            Set(ref a, axis, Reversed ? 1 - n : n);
            if (HandleRect.AnchorMin != a || HandleRect.AnchorMax != a)
            {
                HandleRect.Anchor = a;
            }
        }
    }

    private static void Set(ref Vector2 v, int axis, float value)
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

    /// <summary>The rectangle the value maps onto: the handle's slide area, else the fill's area, else the slider.</summary>
    private RectTransform Track =>
        HandleRect?.ParentRectTransform ?? FillRect?.ParentRectTransform ?? Owner.GetComponent<RectTransform>()!;

    /// <summary>0..1 position of a screen point along the track, before reversal.</summary>
    private float TrackFraction(Vector2 screen)
    {
        var track = Track;
        var local = track.ScreenToLocal(screen);
        var r = track.Rect;
        var t = Vertical
            ? (r.Height <= 0 ? 0 : (local.Y - r.Y) / r.Height)
            : (r.Width <= 0 ? 0 : (local.X - r.X) / r.Width);
        return t;
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable || _pointer >= 0)
        {
            return;
        }
        _pointer = e.PointerId;
        _grabOffset = 0;
        if (HandleRect != null && HandleRect.ContainsScreenPoint(e.Position))
        {
            var handleAt = Reversed ? 1 - NormalizedValue : NormalizedValue;
            _grabOffset = TrackFraction(e.Position) - handleAt;
        }
        FollowPointer(e.Position);
    }

    public void OnBeginDrag(PointerEvent e)
    {
    }

    public void OnDrag(PointerEvent e)
    {
        if (e.PointerId == _pointer && IsInteractable)
        {
            FollowPointer(e.Position);
        }
    }

    public void OnEndDrag(PointerEvent e) => OnPointerUp(e);

    public void OnPointerUp(PointerEvent e)
    {
        if (e.PointerId == _pointer)
        {
            _pointer = -1;
        }
    }

    private void FollowPointer(Vector2 screen)
    {
        var t = MathX.Clamp01(TrackFraction(screen) - _grabOffset);
        NormalizedValue = Reversed ? 1 - t : t;
    }
}
