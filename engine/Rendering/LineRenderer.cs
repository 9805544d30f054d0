/*
 * Keeps a growable list of points and hands it to the renderer as one polyline. Edits to the
 * points, width or colour go through Changed, which tells the runtime that the picture is out of
 * date. DrawWorld later converts the points to screen pixels in a second array of the same length,
 * and works out the width in pixels.
 */
using System.Numerics;

namespace Octoplay.Engine;

/// <summary>
/// A polyline drawn through the camera: points in world space or in the object's local space,
/// width in world units. Changing points does not allocate once the capacity is reached.
/// </summary>
public sealed class LineRenderer : Component, IWorldDrawable
{
    /// <summary>
    /// Only the first _count entries are live; the rest is spare capacity.
    /// </summary>
    private Vector2[] _points = new Vector2[8];
    private Vector2[] _screen = new Vector2[8];
    private int _count;
    private Rgba _colour = Rgba.White;
    private float _width = 0.1f;

    /// <summary>True: points are world positions; false: they move, turn and scale with the object.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public float Width
    {
        get => _width;
        set
        {
            _width = value;
            Changed();
        }
    }

    public Rgba Colour
    {
        get => _colour;
        set
        {
            _colour = value;
            Changed();
        }
    }

    public float Alpha
    {
        get => _colour.A;
        set => Colour = _colour.WithAlpha(value);
    }

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public int SortingOrder { get; set; }

    public int PointCount => _count;

    /// <summary>
    /// The cast to uint turns a negative index into a huge one, so a single comparison rejects both
    /// ends.
    /// </summary>
    public Vector2 GetPoint(int index) =>
        (uint)index < (uint)_count ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPoint(int index, Vector2 point)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }
        _points[index] = point;
        Changed();
    }

    public void SetPoints(ReadOnlySpan<Vector2> points)
    {
        Reserve(points.Length);
        points.CopyTo(_points);
        _count = points.Length;
        Changed();
    }

    public void AddPoint(Vector2 point)
    {
        Reserve(_count + 1);
        _points[_count++] = point;
        Changed();
    }

    public void ClearPoints()
    {
        _count = 0;
        Changed();
    }

    /// <summary>
    /// Grows to at least double, so repeated AddPoint calls seldom allocate: from 8, asking for 9
    /// gives 16 and asking for 40 gives 40. The screen array is replaced without copying, because
    /// DrawWorld refills it before use.
    /// </summary>
    private void Reserve(int n)
    {
        if (_points.Length >= n)
        {
            return;
        }
        var size = Math.Max(n, _points.Length * 2);
        Array.Resize(ref _points, size);
        _screen = new Vector2[size];
    }

    /// <summary>
    /// Does nothing while there is no owner, so a line can be set up before it is attached.
    /// </summary>
    private void Changed() => Owner?.Runtime.MarkVisualChanged();

    public void DrawWorld(in WorldDrawContext ctx)
    {
        if (_count < 2 || _colour.A <= 0.002f || _width <= 0)
        {
            return;
        }
        var scale = 1f;
        for (var i = 0; i < _count; i++)
        {
            var w = UseWorldSpace ? _points[i] : Owner.TransformPoint(_points[i]);
            _screen[i] = ctx.ToScreen(w);
        }
        if (!UseWorldSpace)
        {
            var s = Owner.LossyScale;
            // A stroke has one width, so uneven scaling is averaged: (2, -4) gives 3. The absolute
            // values keep a mirrored object from cancelling its width.
            scale = (MathF.Abs(s.X) + MathF.Abs(s.Y)) * 0.5f;
        }
        ctx.Renderer.DrawPolyline(_screen.AsSpan(0, _count), _width * scale * ctx.PixelsPerUnit, _colour, Loop);
    }
}
