using System.Numerics;

namespace Octoplay.Engine;

/// <summary>
/// Places the active child rectangles of its object. It lays out again only when something it reads
/// changed (its own size, the children, their sizes and placement), checked once per frame without
/// allocating; <see cref="LayoutNow"/> does it at once. Laid-out children are anchored to the top left.
/// </summary>
public abstract class LayoutGroup : Component
{
    private Padding _padding;
    private LayoutAlign _alignment = LayoutAlign.TopLeft;
    private bool _dirty = true;
    private int _signature;

    public Padding Padding { get => _padding; set { _padding = value; SetDirty(); } }

    public LayoutAlign ChildAlignment { get => _alignment; set { _alignment = value; SetDirty(); } }

    /// <summary>Size the children plus padding need, as of the last layout.</summary>
    public Vector2 PreferredSize { get; private set; }

    public void SetDirty() => _dirty = true;

    protected internal override void OnCreated() => Owner.RequireComponent<RectTransform>();

    protected internal override void OnEnabled() => _dirty = true;

    protected internal override void OnEndOfFrame() => Refresh();

    // What moves a layout changes in some frame, and a frame with a change is followed by one more.
    protected internal override double DueIn => _dirty ? 0 : double.PositiveInfinity;

    /// <summary>Lays out now when anything changed since the last layout.</summary>
    public void Refresh()
    {
        if (!_dirty && Signature() == _signature)
        {
            return;
        }
        LayoutNow();
    }

    public void LayoutNow()
    {
        var self = Owner.GetComponent<RectTransform>();
        if (self == null)
        {
            return;
        }
        var children = Owner.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // Inner groups first, so their fitted sizes are what this one places.
            var inner = children[i].GetComponent<LayoutGroup>();
            if (inner != null && inner.IsActiveAndEnabled)
            {
                inner.Refresh();
            }
        }
        var need = Measure();
        PreferredSize = need + new Vector2(_padding.Left + _padding.Right, _padding.Top + _padding.Bottom);
        var fitter = Owner.GetComponent<ContentSizeFitter>();
        if (fitter != null && fitter.IsActiveAndEnabled && (fitter.FitWidth || fitter.FitHeight))
        {
            var size = self.Rect.Size;
            var w = fitter.FitWidth ? PreferredSize.X : size.X;
            var h = fitter.FitHeight ? PreferredSize.Y : size.Y;
            if (w != size.X || h != size.Y)
            {
                self.SetSize(w, h);
            }
        }
        var r = self.Rect;
        var innerSize = new Vector2(r.Width - _padding.Left - _padding.Right, r.Height - _padding.Top - _padding.Bottom);
        Place(innerSize, need);
        _dirty = false;
        _signature = Signature();
    }

    /// <summary>Size of the block of children, without padding.</summary>
    protected abstract Vector2 Measure();

    /// <summary>Places the children inside the padded area of the given size.</summary>
    protected abstract void Place(Vector2 inner, Vector2 block);

    protected float AlignX => _alignment is LayoutAlign.TopLeft or LayoutAlign.Left or LayoutAlign.BottomLeft ? 0f
        : _alignment is LayoutAlign.TopRight or LayoutAlign.Right or LayoutAlign.BottomRight ? 1f : 0.5f;

    /// <summary>0 = top, 1 = bottom.</summary>
    protected float AlignY => _alignment is LayoutAlign.TopLeft or LayoutAlign.Top or LayoutAlign.TopRight ? 0f
        : _alignment is LayoutAlign.BottomLeft or LayoutAlign.Bottom or LayoutAlign.BottomRight ? 1f : 0.5f;

    /// <summary>The child's rectangle when it takes part in the layout, else null.</summary>
    protected static RectTransform? LaidOut(SceneObject child)
    {
        if (!child.ActiveSelf || child.IsDestroyed)
        {
            return null;
        }
        RectTransform? rt = null;
        var comps = child.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is LayoutIgnore { Enabled: true })
            {
                return null;
            }
            if (comps[i] is RectTransform r)
            {
                rt = r;
            }
        }
        return rt;
    }

    /// <summary>Puts a child's top-left corner at (x, y) from the padded area's top-left (y down) with the given size.</summary>
    protected void PlaceChild(RectTransform child, float x, float y, float width, float height)
    {
        var topLeft = new Vector2(0, 1);
        if (child.AnchorMin != topLeft || child.AnchorMax != topLeft)
        {
            child.Anchor = topLeft;
        }
        var size = new Vector2(width, height);
        if (child.SizeDelta != size)
        {
            child.SizeDelta = size;
        }
        var pv = child.Pivot;
        var pos = new Vector2(_padding.Left + x + pv.X * width, -(_padding.Top + y + (1 - pv.Y) * height));
        if (child.AnchoredPosition != pos)
        {
            child.AnchoredPosition = pos;
        }
    }

    private int Signature()
    {
        var h = new HashCode();
        var self = Owner.GetComponent<RectTransform>();
        if (self != null)
        {
            h.Add(self.Rect.Size);
        }
        var children = Owner.Children;
        h.Add(children.Count);
        for (var i = 0; i < children.Count; i++)
        {
            var rt = LaidOut(children[i]);
            if (rt == null)
            {
                h.Add(-1);
                continue;
            }
            h.Add(rt.SizeDelta);
            h.Add(rt.AnchorMin);
            h.Add(rt.AnchorMax);
            h.Add(rt.Pivot);
            h.Add(rt.AnchoredPosition);
        }
        return h.ToHashCode();
    }
}
