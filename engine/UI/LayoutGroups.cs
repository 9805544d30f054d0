using System.Numerics;

namespace Octoplay.Engine;

/// <summary>Where a block of laid-out children sits inside the padded rectangle.</summary>
public enum LayoutAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>Inner margins of a layout group, in canvas units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float v) => new(v, v, v, v);
}

/// <summary>Children the layout groups leave where they are (badges, overlays inside a list).</summary>
public sealed class LayoutIgnore : Component
{
}

/// <summary>Grows the rectangle of the layout group on the same object to its children's extent (scroll contents).</summary>
public sealed class ContentSizeFitter : Component
{
    public bool FitWidth { get; set; }

    public bool FitHeight { get; set; } = true;

    protected internal override void OnEnabled() => Owner.GetComponent<LayoutGroup>()?.SetDirty();

    protected internal override void OnDisabled()
    {
        if (!Owner.IsDestroyed)
        {
            Owner.GetComponent<LayoutGroup>()?.SetDirty();
        }
    }
}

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

/// <summary>A row or column of children with spacing between them.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _controlWidth;
    private bool _controlHeight;

    public float Spacing { get => _spacing; set { _spacing = value; SetDirty(); } }

    /// <summary>Sets each child's width: the padded width for a column, unchanged for a row.</summary>
    public bool ControlChildWidth { get => _controlWidth; set { _controlWidth = value; SetDirty(); } }

    /// <summary>Sets each child's height: the padded height for a row, unchanged for a column.</summary>
    public bool ControlChildHeight { get => _controlHeight; set { _controlHeight = value; SetDirty(); } }

    protected abstract bool IsVertical { get; }

    protected override Vector2 Measure()
    {
        var main = 0f;
        var cross = 0f;
        var n = 0;
        var children = Owner.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var rt = LaidOut(children[i]);
            if (rt == null)
            {
                continue;
            }
            var s = rt.Rect.Size;
            main += IsVertical ? s.Y : s.X;
            cross = MathF.Max(cross, IsVertical ? s.X : s.Y);
            n++;
        }
        if (n > 1)
        {
            main += _spacing * (n - 1);
        }
        return IsVertical ? new Vector2(cross, main) : new Vector2(main, cross);
    }

    protected override void Place(Vector2 inner, Vector2 block)
    {
        var vertical = IsVertical;
        var ax = AlignX;
        var ay = AlignY;
        var cursor = vertical ? (inner.Y - block.Y) * ay : (inner.X - block.X) * ax;
        var children = Owner.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var rt = LaidOut(children[i]);
            if (rt == null)
            {
                continue;
            }
            var s = rt.Rect.Size;
            if (vertical)
            {
                var w = _controlWidth ? inner.X : s.X;
                PlaceChild(rt, (inner.X - w) * ax, cursor, w, s.Y);
                cursor += s.Y + _spacing;
            }
            else
            {
                var h = _controlHeight ? inner.Y : s.Y;
                PlaceChild(rt, cursor, (inner.Y - h) * ay, s.X, h);
                cursor += s.X + _spacing;
            }
        }
    }
}

/// <summary>Children left to right.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override bool IsVertical => false;
}

/// <summary>Children top to bottom.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override bool IsVertical => true;
}

/// <summary>Equal cells filled row by row from the top left; every child takes the cell size.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private int _columns;

    public Vector2 CellSize { get => _cellSize; set { _cellSize = value; SetDirty(); } }

    public Vector2 Spacing { get => _spacing; set { _spacing = value; SetDirty(); } }

    /// <summary>Fixed number of columns; 0 fits as many as the padded width holds.</summary>
    public int ColumnCount { get => _columns; set { _columns = Math.Max(0, value); SetDirty(); } }

    private int Count()
    {
        var n = 0;
        var children = Owner.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (LaidOut(children[i]) != null)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>Columns in use for <paramref name="n"/> children.</summary>
    private int Columns(int n)
    {
        var cols = _columns;
        if (cols <= 0)
        {
            var self = Owner.GetComponent<RectTransform>()!;
            var inner = self.Rect.Width - Padding.Left - Padding.Right;
            cols = Math.Max(1, (int)MathF.Floor((inner + _spacing.X) / MathF.Max(0.0001f, _cellSize.X + _spacing.X)));
        }
        return Math.Max(1, Math.Min(cols, n));
    }

    protected override Vector2 Measure()
    {
        var n = Count();
        if (n == 0)
        {
            return Vector2.Zero;
        }
        var cols = Columns(n);
        var rows = (n + cols - 1) / cols;
        return new Vector2(cols * _cellSize.X + (cols - 1) * _spacing.X, rows * _cellSize.Y + (rows - 1) * _spacing.Y);
    }

    protected override void Place(Vector2 inner, Vector2 block)
    {
        var n = Count();
        if (n == 0)
        {
            return;
        }
        var cols = Columns(n);
        var x0 = (inner.X - block.X) * AlignX;
        var y0 = (inner.Y - block.Y) * AlignY;
        var k = 0;
        var children = Owner.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var rt = LaidOut(children[i]);
            if (rt == null)
            {
                continue;
            }
            var col = k % cols;
            var row = k / cols;
            PlaceChild(rt, x0 + col * (_cellSize.X + _spacing.X), y0 + row * (_cellSize.Y + _spacing.Y), _cellSize.X, _cellSize.Y);
            k++;
        }
    }
}
