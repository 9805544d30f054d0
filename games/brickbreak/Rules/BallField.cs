using System.Numerics;

namespace Octoplay.Games.BrickBreak.Rules;

/// <summary>
/// The balls of a shot, stepped on the fixed step as swept circles against the walls and the blocks grown by the
/// ball's radius, so a ball never passes through anything at any speed. Fires the stream, lands balls on the
/// launcher line (the first landing fixes the next launch point), collects pickups, and reports everything as
/// events in a reused buffer. Allocates only when the pool of balls grows.
/// </summary>
public sealed class BallField
{
    private const int MaxContactsPerStep = 12;
    private const float Skin = 1e-4f;

    private readonly BrickBoard _board;
    private readonly Random _random;
    private Ball[] _balls;
    private int _count;
    private int _streamTotal;
    private int _streamFired;
    private float _streamClock;
    private Vector2 _streamFrom;
    private Vector2 _streamDirection;
    private int _inPlay;

    public BallField(BrickBoard board, Random random, int capacity = 50)
    {
        _board = board;
        _random = random;
        _balls = new Ball[Math.Max(1, capacity)];
        NextX = 0;
    }

    public BrickBoard Board => _board;

    public List<FieldEvent> Events { get; } = new(256);

    public IPathProbe? Probe { get; set; }

    public float Speed { get; set; } = BrickGeometry.BallSpeed;

    public float Radius { get; set; } = BrickGeometry.BallRadius;

    /// <summary>Where the balls gather and the next shot starts.</summary>
    public float NextX { get; set; }

    /// <summary>A ball of this shot has landed (and fixed <see cref="NextX"/>).</summary>
    public bool FirstLanded { get; private set; }

    /// <summary>Balls not yet fired in the running stream.</summary>
    public int StreamLeft => _streamTotal - _streamFired;

    public bool IsStreaming => _streamFired < _streamTotal;

    /// <summary>Balls flying or gliding.</summary>
    public int InPlay => _inPlay;

    /// <summary>The shot is over: nothing left to fire and every ball back.</summary>
    public bool AllBack => !IsStreaming && _inPlay == 0;

    public ReadOnlySpan<Ball> Balls => _balls.AsSpan(0, _count);

    public ref Ball this[int i] => ref _balls[i];

    /// <summary>Starts a stream of <paramref name="count"/> balls from the launcher along <paramref name="direction"/>.</summary>
    public void Shoot(float launchX, Vector2 direction, int count)
    {
        var len = direction.Length();
        if (!(len > 1e-6f) || count <= 0)
        {
            return;
        }
        _streamDirection = direction / len;
        _streamFrom = new Vector2(Math.Clamp(launchX, BrickGeometry.MinLaunchX, BrickGeometry.MaxLaunchX), BrickGeometry.LaunchY);
        NextX = _streamFrom.X;
        _streamTotal = count;
        _streamFired = 0;
        _streamClock = 0;
        FirstLanded = false;
        _count = 0;
        _inPlay = 0;
        if (_balls.Length < count)
        {
            Array.Resize(ref _balls, Math.Max(count, _balls.Length * 2));
        }
    }

    /// <summary>
    /// Calls every ball back: the stream stops, balls in flight glide to the launcher. The launch point stays
    /// where it is (no second random shift).
    /// </summary>
    public void ReturnAll(float glideSeconds = 0.25f)
    {
        _streamTotal = _streamFired;
        var to = new Vector2(NextX, BrickGeometry.LaunchY);
        for (var i = 0; i < _count; i++)
        {
            ref var b = ref _balls[i];
            if (b.Phase == BallPhase.Flying)
            {
                StartGlide(ref b, to, glideSeconds, true);
            }
        }
    }

    /// <summary>
    /// Puts one more ball in flight, already touched (replays and load measurements that need many balls in
    /// flight at once rather than a stream).
    /// </summary>
    public int AddBall(Vector2 position, Vector2 velocity)
    {
        Reserve();
        var i = _count++;
        ref var b = ref _balls[i];
        b = default;
        b.Position = position;
        b.Velocity = velocity.LengthSquared() > 0 ? Vector2.Normalize(velocity) * Speed : new Vector2(0, Speed);
        b.Phase = BallPhase.Flying;
        b.Touched = true;
        b.Damage = 1;
        _inPlay++;
        return i;
    }

    private void Reserve()
    {
        if (_count == _balls.Length)
        {
            Array.Resize(ref _balls, _balls.Length * 2);
        }
    }

    /// <summary>Ends the shot at once: every ball leaves play (the scene is leaving or the game restarts).</summary>
    public void Clear()
    {
        _count = 0;
        _inPlay = 0;
        _streamTotal = _streamFired = 0;
        Events.Clear();
    }

    /// <summary>One fixed step of <paramref name="dt"/> seconds of game time. Clears and refills <see cref="Events"/>.</summary>
    public void Step(float dt)
    {
        Events.Clear();
        if (!(dt > 0))
        {
            return;
        }
        var before = _count;
        if (IsStreaming)
        {
            _streamClock += dt;
            // Ball i leaves at i × interval of the stream's clock; the rest of the step it already flies.
            while (_streamFired < _streamTotal && _streamFired * BrickGeometry.StreamInterval <= _streamClock + 1e-6f)
            {
                Reserve();
                var i = _count++;
                ref var b = ref _balls[i];
                b = default;
                b.Position = _streamFrom;
                b.Velocity = _streamDirection * Speed;
                b.Phase = BallPhase.Flying;
                b.IsFirst = i == 0;
                b.Damage = 1;
                _inPlay++;
                _streamFired++;
                Push(FieldEventKind.Launched, i, -1, -1, 0, b.Position);
                var late = _streamClock - ((_streamFired - 1) * BrickGeometry.StreamInterval);
                Advance(i, Math.Clamp(late, 0, dt));
            }
        }
        // Balls fired in this step already flew their share of it.
        for (var i = 0; i < before; i++)
        {
            Advance(i, dt);
        }
    }

    private void Advance(int i, float dt)
    {
        ref var b = ref _balls[i];
        if (b.Phase == BallPhase.Gliding)
        {
            Glide(i, ref b, dt);
        }
        else if (b.Phase == BallPhase.Flying)
        {
            Fly(i, ref b, dt);
        }
    }

    private void Glide(int i, ref Ball b, float dt)
    {
        b.GlideTime += dt;
        var t = b.GlideDuration <= 0 ? 1 : Math.Clamp(b.GlideTime / b.GlideDuration, 0, 1);
        var e = b.GlideEaseOut ? 1 - ((1 - t) * (1 - t) * (1 - t)) : t;
        b.Position = Vector2.Lerp(b.GlideFrom, b.GlideTo, e);
        if (t >= 1)
        {
            ReturnBall(i, ref b);
        }
    }

    private void ReturnBall(int i, ref Ball b)
    {
        b.Phase = BallPhase.Idle;
        _inPlay--;
        Push(FieldEventKind.Returned, i, -1, -1, 0, b.Position);
    }

    private void StartGlide(ref Ball b, Vector2 to, float seconds, bool easeOut)
    {
        b.Phase = BallPhase.Gliding;
        b.Velocity = Vector2.Zero;
        b.GlideFrom = b.Position;
        b.GlideTo = to;
        b.GlideTime = 0;
        b.GlideDuration = seconds;
        b.GlideEaseOut = easeOut;
    }

    private enum Contact : byte
    {
        None,
        Wall,
        Block,
        Land,
    }

    private void Fly(int i, ref Ball b, float dt)
    {
        var r = Radius;
        var remaining = dt;
        for (var n = 0; n < MaxContactsPerStep && remaining > 0; n++)
        {
            var p = b.Position;
            var d = b.Velocity * remaining;
            var best = 1f;
            var normal = Vector2.Zero;
            var contact = Contact.None;
            int hitSlot = -1, hitRow = -1;

            const float left = BrickGeometry.Left, right = BrickGeometry.Right, top = BrickGeometry.Top;
            if (d.X < 0)
            {
                Earlier((left + r - p.X) / d.X, new Vector2(1, 0), Contact.Wall, ref best, ref normal, ref contact);
            }
            else if (d.X > 0)
            {
                Earlier((right - r - p.X) / d.X, new Vector2(-1, 0), Contact.Wall, ref best, ref normal, ref contact);
            }
            if (d.Y > 0)
            {
                Earlier((top - r - p.Y) / d.Y, new Vector2(0, -1), Contact.Wall, ref best, ref normal, ref contact);
            }
            else if (d.Y < 0 && b.Touched)
            {
                Earlier((BrickGeometry.LaunchY - p.Y) / d.Y, Vector2.Zero, Contact.Land, ref best, ref normal, ref contact);
            }

            // Only the slots the swept circle can reach.
            var minX = MathF.Min(p.X, p.X + d.X) - r;
            var maxX = MathF.Max(p.X, p.X + d.X) + r;
            var minY = MathF.Min(p.Y, p.Y + d.Y) - r;
            var maxY = MathF.Max(p.Y, p.Y + d.Y) + r;
            var s0 = Math.Max(0, (int)MathF.Floor((minX - left) / BrickGeometry.Pitch));
            var s1 = Math.Min(_board.Slots - 1, (int)MathF.Floor((maxX - left) / BrickGeometry.Pitch));
            var rowTop = top - BrickGeometry.RowMargin;
            var q0 = Math.Max(0, (int)MathF.Floor((rowTop - maxY) / BrickGeometry.Pitch));
            var q1 = Math.Min(_board.BottomLine - 1, (int)MathF.Floor((rowTop - minY) / BrickGeometry.Pitch));
            const float half = BrickGeometry.BlockSize * 0.5f;
            for (var q = q0; q <= q1; q++)
            {
                var row = _board.RowAt(q);
                if (row == null)
                {
                    continue;
                }
                var cy = BrickGeometry.RowY(q);
                for (var s = s0; s <= s1; s++)
                {
                    if (row.Cells[s].Kind != CellKind.Block)
                    {
                        continue;
                    }
                    var c = new Vector2(BrickGeometry.SlotX(s), cy);
                    if (Sweep.CircleBox(p, d, c - new Vector2(half), c + new Vector2(half), r, out var t, out var nrm) && t < best)
                    {
                        best = t;
                        normal = nrm;
                        contact = Contact.Block;
                        hitSlot = s;
                        hitRow = q;
                    }
                }
            }

            var end = p + (d * best);
            CollectPickups(i, p, end, s0, s1, q0, q1);
            Probe?.Segment(i, p, end);
            b.Position = end;
            remaining *= 1 - best;

            switch (contact)
            {
                case Contact.None:
                    remaining = 0;
                    break;
                case Contact.Land:
                    Land(i, ref b);
                    return;
                case Contact.Wall:
                    b.Touched = true;
                    Reflect(ref b, normal);
                    Push(FieldEventKind.Bounce, i, -1, -1, 0, end);
                    break;
                case Contact.Block:
                    b.Touched = true;
                    Reflect(ref b, normal);
                    if (_board.Damage(hitSlot, hitRow, b.Damage, out var left0))
                    {
                        Push(FieldEventKind.Break, i, hitSlot, hitRow, 0, end);
                    }
                    else
                    {
                        Push(FieldEventKind.Hit, i, hitSlot, hitRow, left0, end);
                    }
                    break;
            }
        }
        // Numerical safety: a ball is never left outside the walls.
        b.Position.X = Math.Clamp(b.Position.X, BrickGeometry.Left + Radius, BrickGeometry.Right - Radius);
        b.Position.Y = MathF.Min(b.Position.Y, BrickGeometry.Top - Radius);
    }

    private static void Earlier(float t, Vector2 n, Contact kind, ref float best, ref Vector2 normal, ref Contact contact)
    {
        if (float.IsNaN(t))
        {
            return;
        }
        t = MathF.Max(0, t);
        if (t < best || (t <= best && contact == Contact.None))
        {
            best = t;
            normal = n;
            contact = kind;
        }
    }

    private void Reflect(ref Ball b, Vector2 n)
    {
        var v = b.Velocity;
        var dot = Vector2.Dot(v, n);
        if (dot < 0)
        {
            v -= 2 * dot * n;
        }
        // A ball never settles into a nearly flat path between the side walls: keep the launch limit's
        // vertical share of the speed.
        var speed = Speed;
        var minVy = speed * MinVerticalShare;
        if (MathF.Abs(v.Y) < minVy)
        {
            var sy = v.Y < 0 || (v.Y == 0 && n.Y < 0) ? -1f : 1f;
            var vx = MathF.Sqrt(MathF.Max(0, (speed * speed) - (minVy * minVy)));
            v = new Vector2(v.X < 0 ? -vx : vx, sy * minVy);
        }
        var len = v.Length();
        b.Velocity = len > 0 ? v * (speed / len) : new Vector2(0, speed);
        b.Position += n * Skin;
    }

    /// <summary>cos 83°: the flattest path a launch allows.</summary>
    internal static readonly float MinVerticalShare = MathF.Cos(BrickRules.AimLimit * MathF.PI / 180f);

    private void Land(int i, ref Ball b)
    {
        b.Position.Y = BrickGeometry.LaunchY;
        if (!FirstLanded)
        {
            FirstLanded = true;
            NextX = BrickRules.NextLaunchX(b.Position.X, NextX, _random, BrickGeometry.MinLaunchX, BrickGeometry.MaxLaunchX);
            Push(FieldEventKind.FirstLanded, i, -1, -1, 0, new Vector2(NextX, BrickGeometry.LaunchY));
            ReturnBall(i, ref b);
            return;
        }
        Push(FieldEventKind.Landed, i, -1, -1, 0, b.Position);
        StartGlide(ref b, new Vector2(NextX, BrickGeometry.LaunchY), 0.15f, false);
    }

    private void CollectPickups(int i, Vector2 from, Vector2 to, int s0, int s1, int q0, int q1)
    {
        var reach = Radius + BrickGeometry.PickupRadius;
        for (var q = q0; q <= q1; q++)
        {
            var row = _board.RowAt(q);
            if (row == null)
            {
                continue;
            }
            for (var s = s0; s <= s1; s++)
            {
                if (row.Cells[s].Kind != CellKind.Pickup)
                {
                    continue;
                }
                var c = BrickGeometry.SlotCentre(s, q);
                if (Sweep.SegmentPointDistanceSquared(from, to, c) <= reach * reach)
                {
                    _board.Clear(s, q);
                    Push(FieldEventKind.Pickup, i, s, q, 0, c);
                }
            }
        }
    }

    private void Push(FieldEventKind kind, int ball, int slot, int row, int health, Vector2 at) =>
        Events.Add(new FieldEvent { Kind = kind, Ball = ball, Slot = slot, Row = row, Health = health, At = at });
}
