using System.Numerics;

namespace Octoplay.Games.BrickBreak.Rules;

/// <summary>Swept-circle tests: a moving circle against a box is a point against the box grown by the radius.</summary>
public static class Sweep
{
    /// <summary>
    /// First time t in [0, 1] at which a circle of radius <paramref name="r"/> moving from <paramref name="p"/> by
    /// <paramref name="d"/> touches the box [<paramref name="min"/>, <paramref name="max"/>], with the contact
    /// normal. A circle already overlapping counts at t = 0 only while it moves further in.
    /// </summary>
    public static bool CircleBox(Vector2 p, Vector2 d, Vector2 min, Vector2 max, float r, out float t, out Vector2 normal)
    {
        t = 0;
        normal = Vector2.Zero;
        var closest = Vector2.Clamp(p, min, max);
        var off = p - closest;
        var dist2 = off.LengthSquared();
        if (dist2 < r * r)
        {
            // Already touching (rounding at an earlier contact): push out along the shortest way.
            Vector2 n;
            if (dist2 > 1e-12f)
            {
                n = off / MathF.Sqrt(dist2);
            }
            else
            {
                var c = (min + max) * 0.5f;
                var e = p - c;
                var h = (max - min) * 0.5f;
                n = h.X - MathF.Abs(e.X) < h.Y - MathF.Abs(e.Y) ? new Vector2(MathF.Sign(e.X) == 0 ? 1 : MathF.Sign(e.X), 0) : new Vector2(0, MathF.Sign(e.Y) == 0 ? 1 : MathF.Sign(e.Y));
            }
            if (Vector2.Dot(d, n) >= 0)
            {
                return false;
            }
            normal = n;
            return true;
        }

        // Entry into the grown box by slabs.
        var emin = min - new Vector2(r);
        var emax = max + new Vector2(r);
        if (!Slab(p.X, d.X, emin.X, emax.X, out var x0, out var x1) || !Slab(p.Y, d.Y, emin.Y, emax.Y, out var y0, out var y1))
        {
            return false;
        }
        var tEnter = MathF.Max(x0, y0);
        var tExit = MathF.Min(x1, y1);
        if (tEnter > tExit || tExit < 0 || tEnter > 1)
        {
            return false;
        }
        var xAxis = x0 > y0;
        tEnter = MathF.Max(0, tEnter);
        var q = p + (d * tEnter);
        var outX = q.X < min.X ? -1 : q.X > max.X ? 1 : 0;
        var outY = q.Y < min.Y ? -1 : q.Y > max.Y ? 1 : 0;
        if (outX != 0 && outY != 0)
        {
            // Entered through a corner square: only the corner's circle counts.
            var corner = new Vector2(outX < 0 ? min.X : max.X, outY < 0 ? min.Y : max.Y);
            if (!RayCircle(p, d, corner, r, out t))
            {
                return false;
            }
            normal = Vector2.Normalize(p + (d * t) - corner);
            return true;
        }
        t = tEnter;
        normal = xAxis ? new Vector2(d.X > 0 ? -1 : 1, 0) : new Vector2(0, d.Y > 0 ? -1 : 1);
        return Vector2.Dot(d, normal) < 0;
    }

    private static bool Slab(float p, float d, float lo, float hi, out float t0, out float t1)
    {
        if (MathF.Abs(d) < 1e-12f)
        {
            t0 = float.NegativeInfinity;
            t1 = float.PositiveInfinity;
            return p >= lo && p <= hi;
        }
        var inv = 1f / d;
        t0 = (lo - p) * inv;
        t1 = (hi - p) * inv;
        if (t0 > t1)
        {
            (t0, t1) = (t1, t0);
        }
        return true;
    }

    /// <summary>First t in [0, 1] where p + d·t is at distance r from c, entering.</summary>
    public static bool RayCircle(Vector2 p, Vector2 d, Vector2 c, float r, out float t)
    {
        t = 0;
        var m = p - c;
        var a = Vector2.Dot(d, d);
        var b = Vector2.Dot(m, d);
        var cc = Vector2.Dot(m, m) - (r * r);
        if (a < 1e-12f || b >= 0)
        {
            return false;
        }
        var disc = (b * b) - (a * cc);
        if (disc < 0)
        {
            return false;
        }
        t = (-b - MathF.Sqrt(disc)) / a;
        if (t > 1)
        {
            return false;
        }
        t = MathF.Max(0, t);
        return true;
    }

    public static float SegmentPointDistanceSquared(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1) : 0;
        return Vector2.DistanceSquared(a + (ab * t), p);
    }

    /// <summary>Squared distance between a segment and a box (0 when they meet).</summary>
    public static float SegmentBoxDistanceSquared(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        if (SegmentHitsBox(a, b, min, max))
        {
            return 0;
        }
        var best = MathF.Min(PointBox(a, min, max), PointBox(b, min, max));
        best = MathF.Min(best, SegmentPointDistanceSquared(a, b, min));
        best = MathF.Min(best, SegmentPointDistanceSquared(a, b, max));
        best = MathF.Min(best, SegmentPointDistanceSquared(a, b, new Vector2(min.X, max.Y)));
        best = MathF.Min(best, SegmentPointDistanceSquared(a, b, new Vector2(max.X, min.Y)));
        return best;
    }

    private static float PointBox(Vector2 p, Vector2 min, Vector2 max) => Vector2.DistanceSquared(p, Vector2.Clamp(p, min, max));

    private static bool SegmentHitsBox(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        var d = b - a;
        float t0 = 0, t1 = 1;
        for (var k = 0; k < 2; k++)
        {
            var p = k == 0 ? a.X : a.Y;
            var dd = k == 0 ? d.X : d.Y;
            var lo = k == 0 ? min.X : min.Y;
            var hi = k == 0 ? max.X : max.Y;
            if (MathF.Abs(dd) < 1e-12f)
            {
                if (p < lo || p > hi)
                {
                    return false;
                }
                continue;
            }
            var u0 = (lo - p) / dd;
            var u1 = (hi - p) / dd;
            if (u0 > u1)
            {
                (u0, u1) = (u1, u0);
            }
            t0 = MathF.Max(t0, u0);
            t1 = MathF.Min(t1, u1);
            if (t0 > t1)
            {
                return false;
            }
        }
        return true;
    }
}
