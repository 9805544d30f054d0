/*
 * Lays out children in a grid of equal cells. The base class's LayoutNow calls Measure for the
 * block's size, then Place with the padded area to position each child. Both take their numbers
 * from Count and Columns, and a changed setting marks the layout dirty for the next Refresh.
 */
using System.Numerics;

namespace Octoplay.Engine;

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
            // N columns need only N - 1 gaps, so one gap is added before dividing: width 320, cell
            // 100 and spacing 10 give 330 / 110 = 3. The lower bound on the divisor prevents
            // division by zero.
            cols = Math.Max(1, (int)MathF.Floor((inner + _spacing.X) / MathF.Max(0.0001f, _cellSize.X + _spacing.X)));
        }
        // Capping at n keeps a short single row measured, and so aligned, by the cells it really
        // has.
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
        // Rounds up, so a part-filled last row counts: 7 children in 3 columns give 9 / 3 = 3.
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
        // Counts placed children only, so a skipped child leaves no empty cell. With 3 columns, k
        // = 4 lands in column 1, row 1.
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
