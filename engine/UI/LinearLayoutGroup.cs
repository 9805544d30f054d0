/*
 * Lays children end to end along the axis chosen by IsVertical and aligns each one across it.
 * Measure totals the block the children need, and Place walks the same children in the same order
 * to position them in the inner area. Both skip a child for which LaidOut gives null, so the
 * measured block and the placed run agree.
 */
using System.Numerics;

namespace Octoplay.Engine;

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
        // Gaps lie only between laid-out children, so one child or none adds no spacing; heights
        // 30 and 50 with spacing 10 give 90.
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
        // Alignment shifts the start by a share of the spare main-axis space: inner 190, block 90
        // and alignment 0.5 start at 50. A block larger than inner makes the spare space negative.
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
                // A controlled width equals inner.X, so the cross offset becomes 0 whatever the
                // alignment.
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
