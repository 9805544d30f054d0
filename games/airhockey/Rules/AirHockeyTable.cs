using System.Numerics;

namespace Octoplay.Games.AirHockey.Rules;

/// <summary>
/// The table, the puck and the two paddles, stepped exactly: the puck's path in a step is swept against every
/// wall segment, post and moving paddle, and it bounces at the earliest contact, so no speed of puck or paddle
/// carries it through anything. Goals are told apart by which goal line was crossed, not by screen position.
/// The same inputs give the same steps.
/// </summary>
public sealed class AirHockeyTable
{
    public const int MaxContactsPerStep = 8;
    private const float Eps = 1e-5f;

    private readonly Segment[] _walls;
    private readonly TableContact[] _events = new TableContact[(MaxContactsPerStep * 2) + 4];
    private readonly Vector2[] _path = new Vector2[MaxContactsPerStep + 2];
    private readonly float[] _pathTime = new float[MaxContactsPerStep + 2];
    private int _eventCount;
    private int _pathCount;

    public AirHockeyTable(float halfWidth = 2.55f, float halfHeight = 4.4f, float mouthHalfWidth = 0.9f, float pocketDepth = 0.45f)
    {
        HalfWidth = halfWidth;
        HalfHeight = halfHeight;
        MouthHalfWidth = mouthHalfWidth;
        PocketDepth = pocketDepth;
        float w = halfWidth, h = halfHeight, m = mouthHalfWidth, d = pocketDepth;
        _walls =
        [
            new(new(-w, -h), new(-w, h), WallSide.Left),
            new(new(w, -h), new(w, h), WallSide.Right),
            new(new(-w, h), new(-m, h), WallSide.Top),
            new(new(m, h), new(w, h), WallSide.Top),
            new(new(-m, h), new(-m, h + d), WallSide.Top),
            new(new(m, h), new(m, h + d), WallSide.Top),
            new(new(-m, h + d), new(m, h + d), WallSide.Top),
            new(new(-w, -h), new(-m, -h), WallSide.Bottom),
            new(new(m, -h), new(w, -h), WallSide.Bottom),
            new(new(-m, -h), new(-m, -h - d), WallSide.Bottom),
            new(new(m, -h), new(m, -h - d), WallSide.Bottom),
            new(new(-m, -h - d), new(m, -h - d), WallSide.Bottom),
        ];
    }

    public float HalfWidth { get; }

    public float HalfHeight { get; }

    public float MouthHalfWidth { get; }

    public float PocketDepth { get; }

    public float PuckRadius { get; init; } = 0.22f;

    public float PaddleRadius { get; init; } = 0.38f;

    /// <summary>Share of the normal speed kept by a wall bounce.</summary>
    public float WallRestitution { get; init; } = 0.9f;

    /// <summary>The puck's speed is multiplied by this after every paddle bounce.</summary>
    public float PaddleBounceFactor { get; init; } = 0.9f;

    /// <summary>
    /// Fastest the puck leaves a step, units per second, so a player can follow it; within a step it keeps the speed
    /// its bounces give it, so a paddle that is faster than the cap still strikes rather than carries it.
    /// </summary>
    public float MaxPuckSpeed { get; init; } = float.PositiveInfinity;

    /// <summary>Air drag of the puck, per second.</summary>
    public float LinearDamping { get; init; } = 0.15f;

    public Vector2 PuckPosition { get; set; }

    public Vector2 PuckVelocity { get; set; }

    public Vector2 BottomPaddle { get; set; }

    public Vector2 TopPaddle { get; set; }

    /// <summary>A puck that is not in play is not moved (the paddles still are).</summary>
    public bool PuckInPlay { get; set; } = true;

    /// <summary>Contacts and goals of the last step, in the order they happened.</summary>
    public ReadOnlySpan<TableContact> Contacts => _events.AsSpan(0, _eventCount);

    /// <summary>The puck's path in the last step: straight pieces between these points.</summary>
    public int PathCount => _pathCount;

    public Vector2 PathPoint(int i) => _path[i];

    /// <summary>Time into the last step of each path point, in seconds.</summary>
    public float PathTime(int i) => _pathTime[i];

    public IReadOnlyList<(Vector2 A, Vector2 B, WallSide Side)> Walls => _walls.Select(s => (s.A, s.B, s.Side)).ToArray();

    /// <summary>Whether a puck centre at <paramref name="p"/> lies where the walls allow it (the table or a goal pocket).</summary>
    public bool IsInside(Vector2 p, float slack = 1e-3f)
    {
        var inArea = (MathF.Abs(p.X) <= HalfWidth && MathF.Abs(p.Y) <= HalfHeight)
            || (MathF.Abs(p.X) <= MouthHalfWidth && MathF.Abs(p.Y) <= HalfHeight + PocketDepth);
        if (!inArea)
        {
            return false;
        }
        var r = PuckRadius - slack;
        foreach (var w in _walls)
        {
            if (w.DistanceTo(p) < r)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Moves the paddles straight to their new places over <paramref name="dt"/> and the puck along its path,
    /// bouncing at every contact in time order.
    /// </summary>
    public void Step(float dt, Vector2 bottomTo, Vector2 topTo)
    {
        _eventCount = 0;
        _pathCount = 0;
        var b0 = BottomPaddle;
        var t0 = TopPaddle;
        var ub = dt > 0 ? (bottomTo - b0) / dt : Vector2.Zero;
        var ut = dt > 0 ? (topTo - t0) / dt : Vector2.Zero;
        if (!PuckInPlay || dt <= 0)
        {
            BottomPaddle = bottomTo;
            TopPaddle = topTo;
            return;
        }

        var q = PuckPosition;
        var v = PuckVelocity * MathF.Max(0f, 1f - (LinearDamping * dt));
        var t = 0f;
        AddPath(q, 0);
        var r = PuckRadius;
        var reach = r + PaddleRadius;
        for (var contact = 0; contact <= MaxContactsPerStep && t < dt; contact++)
        {
            var rem = dt - t;
            var best = rem;
            var hit = -1;
            var hitNormal = Vector2.Zero;
            for (var i = 0; i < _walls.Length; i++)
            {
                var tc = _walls[i].Sweep(q, v, r, best, out var n);
                if (tc < best)
                {
                    best = tc;
                    hit = i;
                    hitNormal = n;
                }
            }
            var pb = b0 + (ub * t);
            var tcb = SweepPoint(q - pb, v - ub, Vector2.Zero, reach, best);
            if (tcb < best)
            {
                best = tcb;
                hit = 100;
            }
            var pt = t0 + (ut * t);
            var tct = SweepPoint(q - pt, v - ut, Vector2.Zero, reach, best);
            if (tct < best)
            {
                best = tct;
                hit = 101;
            }

            var from = q;
            q += v * best;
            t += best;
            GoalCrossings(from, q);
            AddPath(q, t);
            if (hit < 0)
            {
                break;
            }
            if (contact == MaxContactsPerStep)
            {
                // A puck wedged between many contacts stops for the rest of the step rather than slip through; it keeps
                // its last bounce, so once the paddle moves off it comes out of the corner instead of resting there.
                break;
            }
            if (hit < 100)
            {
                var vn = Vector2.Dot(v, hitNormal);
                if (vn < 0)
                {
                    v -= (1 + WallRestitution) * vn * hitNormal;
                }
                Add(new TableContact(ContactKind.Wall, q - (hitNormal * r), _walls[hit].Side, default, default));
            }
            else
            {
                var (p, u, who) = hit == 100 ? (b0 + (ub * t), ub, PlayerPos.Bottom) : (t0 + (ut * t), ut, PlayerPos.Top);
                var n = Normalised(q - p, who == PlayerPos.Bottom ? Vector2.UnitY : -Vector2.UnitY);
                var w = Vector2.Dot(v - u, n);
                if (w < 0)
                {
                    v -= 2 * w * n;
                    v *= PaddleBounceFactor;
                }
                Add(new TableContact(ContactKind.Paddle, q - (n * r), default, who, default));
            }
        }

        BottomPaddle = bottomTo;
        TopPaddle = topTo;
        // A paddle that ends its move on the puck pushes it clear; a puck with no room (against a wall) holds the paddle back.
        Separate(ref q, ref v, b0, ub, t0, ut);
        PuckPosition = q;
        var speed = v.Length();
        PuckVelocity = speed > MaxPuckSpeed ? v * (MaxPuckSpeed / speed) : v;
    }

    /// <summary>Where each paddle may be (its own half); a paddle held back by the puck stays inside it.</summary>
    public (Vector2 Min, Vector2 Max) BottomBounds { get; set; } = (new(-2.17f, -4.02f), new(2.17f, -0.38f));

    public (Vector2 Min, Vector2 Max) TopBounds { get; set; } = (new(-2.17f, 0.38f), new(2.17f, 4.02f));

    private void Separate(ref Vector2 q, ref Vector2 v, Vector2 b0, Vector2 ub, Vector2 t0, Vector2 ut)
    {
        for (var pass = 0; pass < 3; pass++)
        {
            var moved = SeparateFromPaddle(ref q, ref v, PlayerPos.Bottom, b0, ub);
            moved |= SeparateFromPaddle(ref q, ref v, PlayerPos.Top, t0, ut);
            if (!moved)
            {
                return;
            }
        }
    }

    private bool SeparateFromPaddle(ref Vector2 q, ref Vector2 v, PlayerPos who, Vector2 start, Vector2 u)
    {
        var p = who == PlayerPos.Bottom ? BottomPaddle : TopPaddle;
        var other = who == PlayerPos.Bottom ? TopPaddle : BottomPaddle;
        var reach = PuckRadius + PaddleRadius;
        var d = q - p;
        if (d.LengthSquared() >= (reach - Eps) * (reach - Eps))
        {
            return false;
        }
        var n = Normalised(d, who == PlayerPos.Bottom ? Vector2.UnitY : -Vector2.UnitY);
        var pushed = p + (n * reach);
        if (IsInside(pushed, 0) && Vector2.Distance(pushed, other) >= reach)
        {
            q = pushed;
        }
        else
        {
            // No room for the puck: the paddle stops where its move first touched it (inside its area, as
            // the whole move was), or, failing that, backs off along the contact.
            var (min, max) = who == PlayerPos.Bottom ? BottomBounds : TopBounds;
            p = StopShort(start, p, q, reach) ?? ClampTo(q - (n * reach), min, max);
            if (who == PlayerPos.Bottom)
            {
                BottomPaddle = p;
            }
            else
            {
                TopPaddle = p;
            }
        }
        var w = Vector2.Dot(v - u, n);
        if (w < 0)
        {
            v -= 2 * w * n;
        }
        return true;
    }

    /// <summary>The last point of the move start -> end that keeps <paramref name="reach"/> from q; null if start is too close.</summary>
    private static Vector2? StopShort(Vector2 start, Vector2 end, Vector2 q, float reach)
    {
        var f = start - q;
        var c = f.LengthSquared() - (reach * reach);
        if (c < 0)
        {
            return null;
        }
        var dir = end - start;
        var a = dir.LengthSquared();
        if (a < 1e-12f)
        {
            return start;
        }
        var b = Vector2.Dot(f, dir);
        var disc = (b * b) - (a * c);
        var s = disc < 0 ? 1f : Math.Clamp((-b - MathF.Sqrt(disc)) / a, 0f, 1f);
        return start + (dir * MathF.Max(0f, s - 1e-4f));
    }

    private static Vector2 ClampTo(Vector2 p, Vector2 min, Vector2 max) =>
        new(Math.Clamp(p.X, MathF.Min(min.X, max.X), MathF.Max(min.X, max.X)), Math.Clamp(p.Y, MathF.Min(min.Y, max.Y), MathF.Max(min.Y, max.Y)));

    private void GoalCrossings(Vector2 from, Vector2 to)
    {
        var h = HalfHeight;
        if (from.Y <= h && to.Y > h && MouthAt(from, to, h))
        {
            Add(new TableContact(ContactKind.Goal, to, WallSide.Top, default, PlayerPos.Top));
        }
        if (from.Y >= -h && to.Y < -h && MouthAt(from, to, -h))
        {
            Add(new TableContact(ContactKind.Goal, to, WallSide.Bottom, default, PlayerPos.Bottom));
        }
    }

    private bool MouthAt(Vector2 from, Vector2 to, float y)
    {
        var k = (y - from.Y) / (to.Y - from.Y);
        var x = from.X + ((to.X - from.X) * k);
        return MathF.Abs(x) < MouthHalfWidth;
    }

    private void Add(TableContact c)
    {
        if (_eventCount < _events.Length)
        {
            _events[_eventCount++] = c;
        }
    }

    private void AddPath(Vector2 p, float time)
    {
        if (_pathCount < _path.Length)
        {
            _path[_pathCount] = p;
            _pathTime[_pathCount] = time;
            _pathCount++;
        }
    }

    private static Vector2 Normalised(Vector2 d, Vector2 fallback)
    {
        var len = d.Length();
        return len > 1e-6f ? d / len : fallback;
    }

    /// <summary>
    /// Earliest time in [0, maxT) at which a point moving from <paramref name="q"/> with velocity
    /// <paramref name="v"/> comes within <paramref name="radius"/> of <paramref name="p"/>; maxT when none.
    /// An overlapping point that is closing in counts at once.
    /// </summary>
    public static float SweepPoint(Vector2 q, Vector2 v, Vector2 p, float radius, float maxT)
    {
        var d = q - p;
        var b = Vector2.Dot(d, v);
        var c = d.LengthSquared() - (radius * radius);
        if (c <= 0)
        {
            return b < 0 ? 0 : maxT;
        }
        if (b >= 0)
        {
            return maxT;
        }
        var a = v.LengthSquared();
        var disc = (b * b) - (a * c);
        if (a < 1e-12f || disc < 0)
        {
            return maxT;
        }
        var t = (-b - MathF.Sqrt(disc)) / a;
        return t >= 0 && t < maxT ? t : maxT;
    }

    private readonly struct Segment
    {
        public readonly Vector2 A;
        public readonly Vector2 B;
        public readonly WallSide Side;
        private readonly Vector2 _dir;
        private readonly Vector2 _normal;
        private readonly float _length;

        public Segment(Vector2 a, Vector2 b, WallSide side)
        {
            A = a;
            B = b;
            Side = side;
            _length = Vector2.Distance(a, b);
            _dir = (b - a) / _length;
            _normal = new Vector2(-_dir.Y, _dir.X);
        }

        public float DistanceTo(Vector2 p)
        {
            var along = Math.Clamp(Vector2.Dot(p - A, _dir), 0, _length);
            return Vector2.Distance(p, A + (_dir * along));
        }

        /// <summary>Earliest contact of a circle of radius r with this segment (both faces and both ends).</summary>
        public float Sweep(Vector2 q, Vector2 v, float r, float maxT, out Vector2 normal)
        {
            normal = Vector2.Zero;
            var best = maxT;
            var s0 = Vector2.Dot(q - A, _normal);
            var side = s0 >= 0 ? 1f : -1f;
            var dist = s0 * side;
            var closing = Vector2.Dot(v, _normal) * side;
            if (closing < 0)
            {
                var t = dist <= r ? 0f : (dist - r) / -closing;
                if (t < best)
                {
                    var along = Vector2.Dot(q + (v * t) - A, _dir);
                    if (along >= 0 && along <= _length)
                    {
                        best = t;
                        normal = _normal * side;
                    }
                }
            }
            var ta = SweepPoint(q, v, A, r, best);
            if (ta < best)
            {
                best = ta;
                normal = Normalised(q + (v * ta) - A, _normal * side);
            }
            var tb = SweepPoint(q, v, B, r, best);
            if (tb < best)
            {
                best = tb;
                normal = Normalised(q + (v * tb) - B, _normal * side);
            }
            return best;
        }
    }
}
