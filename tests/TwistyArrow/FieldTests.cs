using Octoplay.Games.TwistyArrow.Rules;
using Xunit;

namespace Octoplay.Tests.TwistyArrow;

public sealed class FieldTests
{
    private static CircleField Field(float speed, bool clockwise = true, double[]? stuckAt = null)
    {
        var f = new CircleField { RotationSpeed = speed, CurrentRotationSpeed = speed, RotateClockwise = clockwise };
        foreach (var a in stuckAt ?? [])
        {
            // A place whose direction from the centre is a (degrees).
            f.PlaceInitArrow(new TwistyArrowInitPosition(0, 0, (float)a + 90f));
        }
        return f;
    }

    private static List<ArrowEvent> StepUntilQuiet(CircleField f, int maxSteps = 400)
    {
        var events = new List<ArrowEvent>();
        for (var i = 0; i < maxSteps && f.Moving.Count > 0; i++)
        {
            f.Step(events);
        }
        return events;
    }

    [Theory]
    [InlineData(1.2f, true)]
    [InlineData(1.7f, false)]
    [InlineData(0f, true)]
    public void The_circle_turns_its_speed_per_step_and_a_shot_sticks_at_the_bottom_of_it(float speed, bool clockwise)
    {
        var f = Field(speed, clockwise);
        var events = new List<ArrowEvent>();
        for (var i = 0; i < 10; i++)
        {
            f.Step(events);
        }
        Assert.Equal(CircleField.Normalize((clockwise ? -10 : 10) * speed), f.CircleAngle, 3);

        var arrow = f.Launch(1);
        events = StepUntilQuiet(f);

        var e = Assert.Single(events);
        Assert.Equal(ArrowEventKind.Stuck, e.Kind);
        Assert.Equal(ArrowState.Stuck, arrow.State);
        Assert.Equal(CircleField.ContactAngle(f.CircleAngle), arrow.LocalAngle, 6);
        // The pose follows the circle: the pivot stays on the stuck radius, the tip towards the centre.
        Assert.Equal(CircleField.StuckRadius, MathF.Sqrt((arrow.X * arrow.X) + MathF.Pow(arrow.Y - CircleField.DefaultYPosition, 2)), 4);
        Assert.Empty(f.Moving);
    }

    [Fact]
    public void A_shot_at_a_stuck_arrow_bounces_off_before_its_tail_and_is_removed_once_off_screen()
    {
        // Stopped circle with an arrow hanging straight down.
        var f = Field(0, stuckAt: [-90]);
        var arrow = f.Launch(1);
        var events = new List<ArrowEvent>();
        while (events.Count == 0)
        {
            f.Step(events);
            Assert.True(arrow.Y + CircleField.TipOffset <= CircleField.RingEntryY + 1e-4, "the tip went past the stuck arrow's tail");
        }
        Assert.Equal(ArrowEventKind.Hit, events[0].Kind);
        Assert.Equal(ArrowState.Bouncing, arrow.State);

        events = StepUntilQuiet(f);
        Assert.Equal(ArrowEventKind.Left, Assert.Single(events).Kind);
        Assert.Equal(ArrowState.Gone, arrow.State);
        Assert.Empty(f.Moving);
        Assert.Single(f.Stuck);
    }

    [Theory]
    // Clear by more than the gap: sticks beside it.
    [InlineData(0f, -90 + 12.5, ArrowEventKind.Stuck)]
    [InlineData(0f, -90 - 11.9, ArrowEventKind.Hit)]
    // A fast circle swings a stuck arrow across the shot's path while the shot is among the stuck arrows:
    // before and after each step it is clear, but it passed through the path in between.
    [InlineData(40f, -90 + 25, ArrowEventKind.Hit)]
    public void A_shot_touches_what_comes_closer_than_the_gap_over_the_whole_arc_it_sees(float speed, double stuckDirection, ArrowEventKind expected)
    {
        var f = Field(speed, clockwise: true, stuckAt: [stuckDirection]);
        // Keep the circle still until the shot is in the ring, then let it turn.
        f.CurrentRotationSpeed = 0;
        var arrow = f.Launch(1);
        var events = new List<ArrowEvent>();
        while (arrow.Y + CircleField.TipOffset < CircleField.RingEntryY && events.Count == 0)
        {
            f.Step(events);
        }
        f.CurrentRotationSpeed = speed;
        events.AddRange(StepUntilQuiet(f));

        Assert.Equal(expected, events[0].Kind);
    }

    [Fact]
    public void Several_arrows_in_flight_resolve_in_the_order_shot()
    {
        var f = Field(1.2f);
        var events = new List<ArrowEvent>();
        var first = f.Launch(1);
        f.Step(events);
        var second = f.Launch(2);
        events.AddRange(StepUntilQuiet(f));

        // The second follows one step behind: the circle turned 1.2 degrees, far less than the gap.
        Assert.Equal([ArrowEventKind.Stuck, ArrowEventKind.Hit, ArrowEventKind.Left], events.Select(e => e.Kind));
        Assert.Same(first, events[0].Arrow);
        Assert.Same(second, events[1].Arrow);
    }

    [Fact]
    public void Clearing_takes_every_arrow_off()
    {
        var f = Field(1, stuckAt: [0, 90]);
        var flying = f.Launch(1);
        f.ClearStuck();
        f.ClearMoving();

        Assert.Empty(f.Stuck);
        Assert.Empty(f.Moving);
        Assert.Equal(ArrowState.Gone, flying.State);
    }

    /// <summary>
    /// Random speeds (also far above any level's), directions, pre-stuck arrows and shot steps. Every step is checked
    /// against a brute-force reading of the same rule (the arc each arrow sees, sampled finely), and the outcome
    /// against the invariants: no arrow stays in flight past the rim, no two stuck arrows are closer than the gap.
    /// </summary>
    [Fact]
    public void Fuzz_no_arrow_passes_the_rim_or_another_arrow_at_any_speed()
    {
        var rng = new Random(20261225);
        int stuckTotal = 0, hitTotal = 0, compared = 0;
        for (var game = 0; game < 400; game++)
        {
            var speed = game % 4 == 0 ? (float)(rng.NextDouble() * 90) : (float)(rng.NextDouble() * 3);
            var f = Field(speed, rng.Next(2) == 0);
            foreach (var p in TwistyArrowInitPositions.RandomInitArrowPositions(rng.Next(6), rng))
            {
                f.PlaceInitArrow(p);
            }
            var shots = Enumerable.Range(0, 14).Select(_ => rng.Next(300)).Order().ToArray();
            var events = new List<ArrowEvent>();
            var next = 0;
            for (var step = 0; step < 400; step++)
            {
                while (next < shots.Length && shots[next] == step)
                {
                    f.Launch(++next);
                }
                var expected = Oracle(f);
                events.Clear();
                f.Step(events);
                foreach (var (arrow, kind) in expected)
                {
                    if (kind is ArrowEventKind k)
                    {
                        Assert.Contains(new ArrowEvent(k, arrow), events);
                        compared++;
                    }
                }
                foreach (var a in f.Moving)
                {
                    Assert.False(a.State == ArrowState.Flying && a.Y + CircleField.TipOffset > CircleField.RimY, "an arrow flew past the rim");
                }
            }
            Assert.Empty(f.Moving);
            var angles = f.Stuck.Select(s => s.LocalAngle).ToArray();
            for (var i = 0; i < angles.Length; i++)
            {
                for (var j = i + 1; j < angles.Length; j++)
                {
                    Assert.True(CircleField.DistanceToArc(angles[i], angles[j], 0) >= CircleField.MinGapDegrees - 1e-9, "two stuck arrows overlap");
                }
            }
            stuckTotal += f.Stuck.Count(s => s.IsLaunch);
            hitTotal += shots.Length - f.Stuck.Count(s => s.IsLaunch);
        }
        // The runs exercised both outcomes many times.
        Assert.True(stuckTotal > 500 && hitTotal > 500, $"{stuckTotal} stuck, {hitTotal} hit");
        Assert.True(compared > 1000);
    }

    // What the next step should do to each flying arrow, decided by sampling the arcs every 0.05 degrees;
    // null where the sample lies too near the gap to call.
    private static List<(ArrowBody, ArrowEventKind?)> Oracle(CircleField f)
    {
        var stuck = f.Stuck.Select(s => s.LocalAngle).ToList();
        var before = f.CircleAngle;
        double turn = f.CurrentRotationSpeed > 0 ? (f.RotateClockwise ? -f.CurrentRotationSpeed : f.CurrentRotationSpeed) : 0;
        var after = CircleField.Normalize(before + turn);
        var result = new List<(ArrowBody, ArrowEventKind?)>();
        var ambiguous = false;
        foreach (var a in f.Moving.Where(m => m.State == ArrowState.Flying))
        {
            var tip = a.Y + CircleField.TipOffset;
            var tipAfter = tip + (CircleField.velocity * 0.02f);
            double? nearest = null;
            if (tip >= CircleField.RingEntryY)
            {
                var n = (int)Math.Ceiling(Math.Abs(turn) / 0.05) + 1;
                for (var k = 0; k <= n; k++)
                {
                    var seen = CircleField.ContactAngle(before + (turn * k / n));
                    nearest = Math.Min(nearest ?? 999, Nearest(stuck, seen));
                }
            }
            else if (tipAfter >= CircleField.RingEntryY)
            {
                nearest = Nearest(stuck, CircleField.ContactAngle(after));
            }
            ArrowEventKind? kind = null;
            if (ambiguous || (nearest is double d && Math.Abs(d - CircleField.MinGapDegrees) < 0.1))
            {
                ambiguous = true;
            }
            else if (nearest < CircleField.MinGapDegrees)
            {
                kind = ArrowEventKind.Hit;
            }
            else if (tipAfter >= CircleField.RimY)
            {
                kind = ArrowEventKind.Stuck;
                stuck.Add(CircleField.ContactAngle(after));
            }
            result.Add((a, ambiguous ? null : kind));
        }
        return result;
    }

    private static double Nearest(List<double> stuck, double angle) =>
        stuck.Count == 0 ? 999 : stuck.Min(s => CircleField.DistanceToArc(s, angle, 0));
}
