using System.Numerics;

namespace Octoplay.Engine;

/// <summary>
/// Outline points of the engine's shapes, in pixels relative to the shape's centre (y down, not rotated),
/// in clockwise order on screen. Renderers fill and stroke these; games may use them for hit shapes.
/// </summary>
public static class ShapeOutline
{
    /// <summary>Enough for the smoothest ellipse plus the extra points of an arc.</summary>
    public const int MaxPoints = 200;

    /// <summary>Inner/outer radius of the star's points.</summary>
    public const float StarInnerRatio = 0.5f;

    /// <summary>Segments for a quarter circle of the given radius in pixels (about 3 px per segment).</summary>
    public static int QuarterSegments(float radius) => Math.Clamp((int)MathF.Ceiling(radius * 0.5f), 1, 16);

    /// <summary>Segments for a whole ellipse with the given half sizes in pixels.</summary>
    public static int EllipseSegments(Vector2 half)
    {
        var perimeter = MathF.PI * (half.X + half.Y);
        return Math.Clamp((int)(perimeter / 5f), 12, 160);
    }

    /// <summary>
    /// Writes the closed outline of a shape of <paramref name="size"/> into <paramref name="dest"/> and returns the
    /// point count. Rings give their outer edge. Arrows point right, triangles and stars point up.
    /// </summary>
    public static int Build(ShapeKind kind, Vector2 size, float cornerRadius, Span<Vector2> dest)
    {
        var h = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.5f;
        switch (kind)
        {
            case ShapeKind.Rect:
                return Poly(dest, h, stackalloc Vector2[] { new(-1, -1), new(1, -1), new(1, 1), new(-1, 1) });
            case ShapeKind.Diamond:
                return Poly(dest, h, stackalloc Vector2[] { new(0, -1), new(1, 0), new(0, 1), new(-1, 0) });
            case ShapeKind.Triangle:
                return Poly(dest, h, stackalloc Vector2[] { new(0, -1), new(1, 1), new(-1, 1) });
            case ShapeKind.Hexagon:
                return Poly(dest, h, stackalloc Vector2[] { new(0, -1), new(1, -0.5f), new(1, 0.5f), new(0, 1), new(-1, 0.5f), new(-1, -0.5f) });
            case ShapeKind.Arrow:
                {
                    // Shaft 40 % of the height, head 45 % of the length.
                    var xh = 1f - 0.9f;
                    const float sh = 0.4f;
                    return Poly(dest, h, stackalloc Vector2[]
                    {
                        new(-1, -sh), new(xh, -sh), new(xh, -1), new(1, 0), new(xh, 1), new(xh, sh), new(-1, sh),
                    });
                }
            case ShapeKind.Star:
                {
                    // Five points; scaled so the star fills its box vertically (the lower points sit above the box edge otherwise).
                    var bottom = MathF.Sin(54f * MathX.Deg2Rad);
                    var scaleY = 2f / (1f + bottom);
                    var shiftY = (1f - bottom) * 0.5f;
                    var halfWidth = MathF.Cos(18f * MathX.Deg2Rad);
                    for (var i = 0; i < 10; i++)
                    {
                        var a = (-90f + i * 36f) * MathX.Deg2Rad;
                        var r = (i & 1) == 0 ? 1f : StarInnerRatio;
                        var (s, c) = MathF.SinCos(a);
                        dest[i] = new Vector2(c * r / halfWidth * h.X, (s * r + shiftY) * scaleY * h.Y);
                    }
                    return 10;
                }
            case ShapeKind.Ellipse:
            case ShapeKind.Ring:
                return Arc(dest, h, 1f, EllipseSegments(h), false);
            case ShapeKind.Capsule:
                return Rounded(dest, h, MathF.Min(h.X, h.Y));
            case ShapeKind.RoundedRect:
                return Rounded(dest, h, Math.Clamp(cornerRadius, 0, MathF.Min(h.X, h.Y)));
            default:
                return 0;
        }
    }

    /// <summary>
    /// Points along an ellipse clockwise from the top covering <paramref name="fill"/> of the turn. A whole ellipse
    /// is closed (no repeated point); a part includes both end points.
    /// </summary>
    public static int Arc(Span<Vector2> dest, Vector2 half, float fill, int wholeSegments, bool partial)
    {
        fill = MathX.Clamp01(fill);
        var whole = !partial && fill >= 0.9999f;
        var segs = whole ? wholeSegments : Math.Max(1, (int)MathF.Ceiling(wholeSegments * fill));
        segs = Math.Min(segs, dest.Length - 1);
        var count = whole ? segs : segs + 1;
        var sweep = MathF.Tau * (whole ? 1f : fill);
        for (var i = 0; i < count; i++)
        {
            var a = -MathF.PI * 0.5f + sweep * i / segs;
            var (s, c) = MathF.SinCos(a);
            dest[i] = new Vector2(c * half.X, s * half.Y);
        }
        return count;
    }

    private static int Poly(Span<Vector2> dest, Vector2 h, ReadOnlySpan<Vector2> unit)
    {
        for (var i = 0; i < unit.Length; i++)
        {
            dest[i] = unit[i] * h;
        }
        return unit.Length;
    }

    private static int Rounded(Span<Vector2> dest, Vector2 h, float r)
    {
        if (r < 0.5f)
        {
            return Poly(dest, h, stackalloc Vector2[] { new(-1, -1), new(1, -1), new(1, 1), new(-1, 1) });
        }
        var segs = QuarterSegments(r);
        var n = 0;
        // Corner centres clockwise from top-right; each corner sweeps a quarter turn.
        Span<Vector2> centres = stackalloc Vector2[] { new(h.X - r, -h.Y + r), new(h.X - r, h.Y - r), new(-h.X + r, h.Y - r), new(-h.X + r, -h.Y + r) };
        for (var k = 0; k < 4; k++)
        {
            var start = -MathF.PI * 0.5f + k * MathF.PI * 0.5f;
            for (var i = 0; i <= segs; i++)
            {
                var a = start + MathF.PI * 0.5f * i / segs;
                var (s, c) = MathF.SinCos(a);
                var p = centres[k] + new Vector2(c * r, s * r);
                // Straight edges of zero length (capsules) would repeat a point.
                if (n > 0 && Vector2.DistanceSquared(dest[n - 1], p) < 1e-6f)
                {
                    continue;
                }
                dest[n++] = p;
            }
        }
        if (n > 1 && Vector2.DistanceSquared(dest[n - 1], dest[0]) < 1e-6f)
        {
            n--;
        }
        return n;
    }

    /// <summary>
    /// Moves each point of a closed outline inwards by <paramref name="distance"/> along the corner bisector
    /// (mitred, limited for sharp corners). Works for the engine's shapes, which are all star-shaped about the centre.
    /// </summary>
    public static void Inset(ReadOnlySpan<Vector2> outline, float distance, Span<Vector2> dest)
    {
        var n = outline.Length;
        for (var i = 0; i < n; i++)
        {
            var prev = outline[(i + n - 1) % n];
            var cur = outline[i];
            var next = outline[(i + 1) % n];
            var d0 = SafeNormalize(cur - prev);
            var d1 = SafeNormalize(next - cur);
            // Clockwise on screen (y down): the inward normal of a direction d is (-d.y, d.x).
            var n0 = new Vector2(-d0.Y, d0.X);
            var n1 = new Vector2(-d1.Y, d1.X);
            var m = SafeNormalize(n0 + n1);
            var cos = Vector2.Dot(m, n0);
            var len = distance / MathF.Max(cos, 0.25f);
            dest[i] = cur + m * len;
        }
    }

    internal static Vector2 SafeNormalize(Vector2 v)
    {
        var l = v.Length();
        return l > 1e-6f ? v / l : Vector2.Zero;
    }
}
