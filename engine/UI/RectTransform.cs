using System.Numerics;

namespace Octoplay.Engine;

/// <summary>
/// Layout of a UI element inside its parent's rectangle: anchors (0..1 of the parent), pivot (0..1 of
/// itself), anchored position and size delta, in canvas units with y up. The element's scene object
/// supplies scale and rotation about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Changed(); } }

    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Changed(); } }

    public Vector2 Pivot { get => _pivot; set { _pivot = value; Changed(); } }

    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Changed(); } }

    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Changed(); } }

    /// <summary>Sets both anchors to one point.</summary>
    public Vector2 Anchor
    {
        set
        {
            _anchorMin = value;
            _anchorMax = value;
            Changed();
        }
    }

    public float Width
    {
        get => Rect.Width;
        set => SetSize(value, Rect.Height);
    }

    public float Height
    {
        get => Rect.Height;
        set => SetSize(Rect.Width, value);
    }

    public Vector2 Size
    {
        get => Rect.Size;
        set => SetSize(value.X, value.Y);
    }

    /// <summary>Stretches to fill the parent, inset by the given margins.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        Changed();
    }

    public void SetSize(float width, float height)
    {
        var parent = ParentRect;
        var anchorSize = (_anchorMax - _anchorMin) * parent.Size;
        _sizeDelta = new Vector2(width - anchorSize.X, height - anchorSize.Y);
        Changed();
    }

    private void Changed() => Owner?.Runtime.MarkVisualChanged();

    public RectTransform? ParentRectTransform => Owner.Parent?.GetComponent<RectTransform>();

    /// <summary>The parent's rectangle in the parent's local space (the canvas for a root element).</summary>
    public RectF ParentRect
    {
        get
        {
            var p = ParentRectTransform;
            if (p != null)
            {
                return p.Rect;
            }
            var canvas = Owner.GetComponent<Canvas>();
            return canvas != null ? canvas.RootRect : new RectF(0, 0, 0, 0);
        }
    }

    /// <summary>This element's rectangle in its own local space (pivot at the origin).</summary>
    public RectF Rect
    {
        get
        {
            var canvas = Owner.GetComponent<Canvas>();
            if (canvas != null && canvas.IsRoot)
            {
                var r = canvas.RootRect;
                return new RectF(-r.Width * 0.5f, -r.Height * 0.5f, r.Width, r.Height);
            }
            var parent = ParentRect;
            var size = (_anchorMax - _anchorMin) * parent.Size + _sizeDelta;
            return new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Where this element's pivot sits in the parent's local space.</summary>
    public Vector2 LocalPivotPosition
    {
        get
        {
            var parent = ParentRect;
            var aMin = parent.Min + _anchorMin * parent.Size;
            var aMax = parent.Min + _anchorMax * parent.Size;
            var refPoint = aMin + (aMax - aMin) * _pivot;
            return refPoint + _anchoredPosition;
        }
    }

    /// <summary>Local space to the root canvas's space (canvas units, origin at the canvas centre).</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            var canvas = Owner.GetComponent<Canvas>();
            if (canvas != null && canvas.IsRoot)
            {
                return Matrix3x2.Identity;
            }
            var local = Matrix3x2.CreateScale(Owner.LocalScale)
                * Matrix3x2.CreateRotation(Owner.LocalRotation * MathX.Deg2Rad)
                * Matrix3x2.CreateTranslation(LocalPivotPosition);
            var p = ParentRectTransform;
            return p != null ? local * p.LocalToCanvas : local;
        }
    }

    /// <summary>The rectangle's corners in canvas space (before rotation is applied, for unrotated layouts).</summary>
    public RectF CanvasRect
    {
        get
        {
            var m = LocalToCanvas;
            var r = Rect;
            var a = Vector2.Transform(r.Min, m);
            var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
            return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        }
    }

    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (var o = Owner; o != null; o = o.Parent)
            {
                var c = o.GetComponent<Canvas>();
                if (c != null)
                {
                    found = c;
                }
            }
            return found;
        }
    }

    /// <summary>Centre of this element in screen pixels (y down).</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            var canvas = RootCanvas;
            if (canvas == null)
            {
                return Vector2.Zero;
            }
            var r = Rect;
            var c = Vector2.Transform(r.Center, LocalToCanvas);
            return canvas.CanvasToScreen(c);
        }
    }

    /// <summary>True when the screen point lies inside this element's (possibly rotated and scaled) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        var canvas = RootCanvas;
        if (canvas == null)
        {
            return false;
        }
        var c = canvas.ScreenToCanvas(screen);
        if (!Matrix3x2.Invert(LocalToCanvas, out var inv))
        {
            return false;
        }
        return Rect.Contains(Vector2.Transform(c, inv));
    }

    /// <summary>Screen point to this element's local space (pivot at the origin).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var canvas = RootCanvas;
        if (canvas == null || !Matrix3x2.Invert(LocalToCanvas, out var inv))
        {
            return Vector2.Zero;
        }
        return Vector2.Transform(canvas.ScreenToCanvas(screen), inv);
    }
}
