namespace Octoplay.Games.TwistyArrow.Rules;

/// <summary>
/// The turning circle and its arrows, stepped once per physics step. The circle turns first, then each moving arrow
/// in the order shot. Contact is decided by angle, not by overlapping shapes, so no step size or circle speed can
/// let an arrow slip through: an arrow whose tip rises into the ring of stuck arrows (from the lowest reach of a
/// stuck arrow's tail up to the rim) is tested against every stuck arrow over the whole arc of the circle it sees
/// while it is in that ring; closer than <see cref="MinGapDegrees"/> to one is a hit, and reaching the rim
/// untouched sticks it there.
/// </summary>
public sealed class CircleField
{
    public const float CentreX = 0f;
    public const float DefaultYPosition = 1.6f;

    /// <summary>Distance of a stuck arrow's pivot from the centre (the pre-stuck places' radius).</summary>
    public const float StuckRadius = 1.35f;

    /// <summary>The arrow's tip lies this far ahead of its pivot, its tail this far behind.</summary>
    public const float TipOffset = 0.45f;
    public const float TailOffset = 0.55f;

    /// <summary>Radius of the drawn circle; a stuck arrow's tip sits a little inside it.</summary>
    public const float CircleRadius = 1.0f;

    public const float RimRadius = StuckRadius - TipOffset;
    public const float TailRadius = StuckRadius + TailOffset;

    /// <summary>Closest two arrows may stick, measured at the centre; narrower than any two of the 17 pre-stuck places.</summary>
    public const double MinGapDegrees = 12.0;

    /// <summary>Units per second of a shot arrow.</summary>
#pragma warning disable IDE1006 // the name the design gives
    public const float velocity = 30f;
#pragma warning restore IDE1006

    /// <summary>Pivot of an arrow waiting to be shot.</summary>
    public const float LaunchY = -3.1f;

    private const float BounceUp = -6f;
    private const float BounceSide = 2.5f;
    private const float Gravity = 40f;
    private const float BounceSpinPerSecond = 720f;

    private readonly List<ArrowBody> stuck = new();
    private readonly List<ArrowBody> moving = new();
    private readonly float step;
    private readonly float minX;
    private readonly float maxX;
    private readonly float minY;
    private readonly float maxY;

    /// <param name="fixedStep">Seconds of one physics step.</param>
    /// <param name="halfWidth">Half the visible width in world units; an arrow this far out plus its length has left.</param>
    /// <param name="halfHeight">Half the visible height, about a view centred on the origin.</param>
    public CircleField(float fixedStep = 0.02f, float halfWidth = 2.8125f, float halfHeight = 5f)
    {
        step = fixedStep;
        var margin = TipOffset + TailOffset;
        minX = -halfWidth - margin;
        maxX = halfWidth + margin;
        minY = -halfHeight - margin;
        maxY = halfHeight + margin;
    }

    /// <summary>The circle's turn in degrees (counter-clockwise), kept within 0..360.</summary>
    public double CircleAngle { get; private set; }

    /// <summary>The level's speed, degrees per step.</summary>
    public float RotationSpeed { get; set; }

    /// <summary>The speed in force; 0 means stopped.</summary>
    public float CurrentRotationSpeed { get; set; }

    public bool RotateClockwise { get; set; } = true;

    public IReadOnlyList<ArrowBody> Stuck => stuck;

    /// <summary>Arrows in flight or falling away, in the order shot.</summary>
    public IReadOnlyList<ArrowBody> Moving => moving;

    /// <summary>Height a tip reaches when it first meets the ring of stuck arrows.</summary>
    public static float RingEntryY => DefaultYPosition - TailRadius;

    /// <summary>Height of a tip that reaches the rim from below.</summary>
    public static float RimY => DefaultYPosition - RimRadius;

    /// <summary>Where a shot arrow meets the circle, in the circle's frame, when the circle is turned by <paramref name="circleAngle"/>.</summary>
    public static double ContactAngle(double circleAngle) => Normalize(-90.0 - circleAngle);

    public static double Normalize(double degrees)
    {
        var d = degrees % 360.0;
        return d < 0 ? d + 360.0 : d;
    }

    /// <summary>Shortest distance in degrees between <paramref name="angle"/> and the arc from <paramref name="from"/> turning by <paramref name="sweep"/>.</summary>
    public static double DistanceToArc(double angle, double from, double sweep)
    {
        var length = Math.Abs(sweep);
        if (length >= 360.0)
        {
            return 0;
        }
        var start = sweep >= 0 ? from : from + sweep;
        var rel = Normalize(angle - start);
        return rel <= length ? 0 : Math.Min(rel - length, 360.0 - rel);
    }

    /// <summary>True when a stuck arrow lies closer than the minimum gap to the arc.</summary>
    public bool ArcBlocked(double from, double sweep)
    {
        foreach (var s in stuck)
        {
            if (DistanceToArc(s.LocalAngle, from, sweep) < MinGapDegrees)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Sticks a pre-stuck arrow at one of the fixed places, as the circle is turned now.</summary>
    public ArrowBody PlaceInitArrow(TwistyArrowInitPosition place) => PlaceInitArrow(place, new ArrowBody(0, false, ArrowState.Stuck));

    /// <summary>As <see cref="PlaceInitArrow(TwistyArrowInitPosition)"/> into a body no longer on the field.</summary>
    internal ArrowBody PlaceInitArrow(TwistyArrowInitPosition place, ArrowBody reuse)
    {
        var a = reuse;
        a.Renew(0, false, ArrowState.Stuck);
        a.LocalAngle = Normalize(place.Direction - CircleAngle);
        stuck.Add(a);
        Pose(a);
        return a;
    }

    /// <summary>A new arrow at the launch point, flying straight up from the next step on.</summary>
    public ArrowBody Launch(int number) => Launch(number, new ArrowBody(number, true, ArrowState.Flying));

    /// <summary>As <see cref="Launch(int)"/> into a body no longer on the field.</summary>
    internal ArrowBody Launch(int number, ArrowBody reuse)
    {
        var a = reuse;
        a.Renew(number, true, ArrowState.Flying);
        a.X = CentreX;
        a.Y = LaunchY;
        moving.Add(a);
        return a;
    }

    /// <summary>
    /// Brings back a circle as it was left: turned to <paramref name="circleAngle"/> with the arrows stuck at their
    /// own angles (number 0 for a pre-stuck arrow), nothing in flight. Null, and the field as it was, when they do
    /// not fit: an angle outside 0..360 or two arrows closer than the minimum gap (no shot could have put them so).
    /// </summary>
    public IReadOnlyList<ArrowBody>? Restore(double circleAngle, IReadOnlyList<(double Angle, int Number)> arrows)
    {
        if (!Fits(circleAngle, arrows))
        {
            return null;
        }
        ClearStuck();
        ClearMoving();
        CircleAngle = circleAngle;
        var bodies = new ArrowBody[arrows.Count];
        for (var i = 0; i < arrows.Count; i++)
        {
            var a = new ArrowBody(arrows[i].Number, arrows[i].Number > 0, ArrowState.Stuck) { LocalAngle = arrows[i].Angle };
            stuck.Add(a);
            Pose(a);
            bodies[i] = a;
        }
        return bodies;
    }

    /// <summary>Whether <see cref="Restore"/> would take the circle's turn and arrows.</summary>
    public static bool Fits(double circleAngle, IReadOnlyList<(double Angle, int Number)> arrows)
    {
        ArgumentNullException.ThrowIfNull(arrows);
        if (!double.IsFinite(circleAngle) || circleAngle < 0 || circleAngle >= 360)
        {
            return false;
        }
        for (var i = 0; i < arrows.Count; i++)
        {
            var (angle, number) = arrows[i];
            if (!double.IsFinite(angle) || angle < 0 || angle >= 360 || number < 0)
            {
                return false;
            }
            for (var j = 0; j < i; j++)
            {
                var d = Math.Abs(angle - arrows[j].Angle);
                if (Math.Min(d, 360 - d) < MinGapDegrees - 1e-6)
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>Takes every stuck arrow off the circle.</summary>
    public void ClearStuck()
    {
        foreach (var a in stuck)
        {
            a.State = ArrowState.Gone;
        }
        stuck.Clear();
    }

    /// <summary>Takes every arrow in flight or falling off the field.</summary>
    public void ClearMoving()
    {
        foreach (var a in moving)
        {
            a.State = ArrowState.Gone;
        }
        moving.Clear();
    }

    /// <summary>One physics step; what happened is added to <paramref name="events"/> in order.</summary>
    public void Step(List<ArrowEvent> events)
    {
        var before = CircleAngle;
        double turn = CurrentRotationSpeed > 0 ? (RotateClockwise ? -CurrentRotationSpeed : CurrentRotationSpeed) : 0;
        CircleAngle = Normalize(CircleAngle + turn);
        var contactBefore = ContactAngle(before);
        var contactNow = ContactAngle(CircleAngle);
        var distance = velocity * step;
        var removed = false;
        if (turn != 0)
        {
            foreach (var s in stuck)
            {
                Pose(s);
            }
        }

        for (var i = 0; i < moving.Count; i++)
        {
            var a = moving[i];
            if (a.State == ArrowState.Flying)
            {
                var tipBefore = a.Y + TipOffset;
                var tipAfter = tipBefore + distance;
                if (tipBefore >= RingEntryY)
                {
                    // Already among the stuck arrows' reach: whatever turned past it this step touched it.
                    if (ArcBlocked(contactBefore, -turn))
                    {
                        Hit(a, events);
                        continue;
                    }
                }
                else if (tipAfter >= RingEntryY && ArcBlocked(contactNow, 0))
                {
                    a.Y = RingEntryY - TipOffset;
                    Hit(a, events);
                    continue;
                }
                if (tipAfter >= RimY)
                {
                    a.State = ArrowState.Stuck;
                    a.LocalAngle = contactNow;
                    stuck.Add(a);
                    Pose(a);
                    events.Add(new ArrowEvent(ArrowEventKind.Stuck, a));
                    removed = true;
                    continue;
                }
                a.Y += distance;
                if (a.Y > maxY)
                {
                    Leave(a, events);
                    removed = true;
                }
            }
            else if (a.State == ArrowState.Bouncing)
            {
                a.X += a.Vx * step;
                a.Y += a.Vy * step;
                a.Vy -= Gravity * step;
                a.Rotation = (float)Normalize(a.Rotation + (a.Spin * step));
                if (a.X < minX || a.X > maxX || a.Y < minY || a.Y > maxY)
                {
                    Leave(a, events);
                    removed = true;
                }
            }
        }
        if (removed)
        {
            moving.RemoveAll(static a => a.State is ArrowState.Stuck or ArrowState.Gone);
        }
    }

    /// <summary>Pose of a stuck arrow in the circle's own frame: pivot offset from the centre and turn.</summary>
    public static (float X, float Y, float Rotation) LocalPose(double localAngle)
    {
        var r = localAngle * Math.PI / 180.0;
        return ((float)(StuckRadius * Math.Cos(r)), (float)(StuckRadius * Math.Sin(r)), (float)Normalize(localAngle + 90.0));
    }

    private void Pose(ArrowBody a)
    {
        var world = Normalize(a.LocalAngle + CircleAngle);
        var (x, y, rot) = LocalPose(world);
        a.X = CentreX + x;
        a.Y = DefaultYPosition + y;
        a.Rotation = rot;
    }

    private void Hit(ArrowBody a, List<ArrowEvent> events)
    {
        a.State = ArrowState.Bouncing;
        // Knocked back down and away from the side the circle turns towards.
        var side = RotateClockwise ? -1f : 1f;
        a.Vx = side * BounceSide;
        a.Vy = BounceUp;
        a.Spin = side * BounceSpinPerSecond;
        events.Add(new ArrowEvent(ArrowEventKind.Hit, a));
    }

    private static void Leave(ArrowBody a, List<ArrowEvent> events)
    {
        a.State = ArrowState.Gone;
        events.Add(new ArrowEvent(ArrowEventKind.Left, a));
    }
}
