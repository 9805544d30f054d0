/*
 * Drives AirHockeyTable in fixed steps of 0.02 seconds and checks its physics from outside. The
 * long random test swings both paddles hard and replays the path the table recorded for each step,
 * using the geometry helpers to prove that the puck never overlapped a paddle or wall on the way.
 * The shorter tests set up one known shot each and read the contacts of every step, or the final
 * velocity, to check goals, wall bounces, speed loss and repeatability.
 */
using System.Numerics;
using Octoplay.Games.AirHockey.Rules;
using Xunit;

namespace Octoplay.Tests.AirHockey;

public sealed class TableTests
{
    private const float Dt = 0.02f;

    /// <summary>
    /// Gives the range for a paddle's centre, not its edge: one paddle radius is taken off the side
    /// walls, the end wall and the centre line, so the whole disc stays in its own half. Bottom is
    /// the half with negative Y.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Half(AirHockeyTable t, PlayerPos who)
    {
        var w = t.HalfWidth - t.PaddleRadius;
        var h = t.HalfHeight - t.PaddleRadius;
        return who == PlayerPos.Bottom
            ? (new Vector2(-w, -h), new Vector2(w, -t.PaddleRadius))
            : (new Vector2(-w, t.PaddleRadius), new Vector2(w, h));
    }

    /// <summary>Closest distance between two points moving straight over the same time span.</summary>
    private static float ClosestApproach(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1)
    {
        // Works in the frame of b, where only the difference moves: d0 at the start, d0 + dv at
        // the end. The squared length is smallest at k = -d0·dv / |dv|², clamped to the time span.
        // With a going from (0,0) to (2,0) and b still at (1,1), d0 is (-1,-1), dv is (2,0), k is
        // 0.5 and the distance 1. When dv is almost zero the gap is constant, and k = 0 avoids
        // dividing by zero.
        var d0 = a0 - b0;
        var dv = (a1 - a0) - (b1 - b0);
        var k = dv.LengthSquared() < 1e-12f ? 0 : Math.Clamp(-Vector2.Dot(d0, dv) / dv.LengthSquared(), 0, 1);
        return (d0 + (dv * k)).Length();
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        // Projects p onto the line and clamps to the ends, so a point beyond a or b is measured to
        // that end. The two ends must differ, or the division gives NaN.
        var ab = b - a;
        var k = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + (ab * k));
    }

    [Fact]
    public void Fast_paddle_swings_never_carry_the_puck_through_a_paddle_or_a_wall()
    {
        // A fixed seed repeats the same matches on each run, so the match and step in a failure
        // message can be found again.
        var rnd = new Random(20261225);
        var checkedSteps = 0;
        for (var match = 0; match < 300; match++)
        {
            var t = new AirHockeyTable
            {
                PuckPosition = new Vector2((rnd.NextSingle() * 4) - 2, (rnd.NextSingle() * 7) - 3.5f),
                PuckVelocity = new Vector2((rnd.NextSingle() * 40) - 20, (rnd.NextSingle() * 40) - 20),
                BottomPaddle = new Vector2(0, -3.5f),
                TopPaddle = new Vector2(0, 3.5f),
            };
            var (bMin, bMax) = Half(t, PlayerPos.Bottom);
            var (tMin, tMax) = Half(t, PlayerPos.Top);
            // Paddles start clear of the puck.
            if (Vector2.Distance(t.PuckPosition, t.BottomPaddle) < 1 || Vector2.Distance(t.PuckPosition, t.TopPaddle) < 1)
            {
                continue;
            }
            var bTarget = t.BottomPaddle;
            var tTarget = t.TopPaddle;
            for (var step = 0; step < 400; step++)
            {
                // New targets come every seventh step, or 0.14 seconds, so a swing has time to
                // build over several steps before it turns.
                if (step % 7 == 0)
                {
                    // Swings of up to 60 units a second, often straight at the puck.
                    bTarget = rnd.Next(3) == 0 ? t.PuckPosition : new Vector2((rnd.NextSingle() * 6) - 3, (rnd.NextSingle() * -5) + 0.2f);
                    tTarget = rnd.Next(3) == 0 ? t.PuckPosition : new Vector2((rnd.NextSingle() * 6) - 3, (rnd.NextSingle() * 5) - 0.2f);
                }
                // The old positions must be read before Step moves the paddles, because the path
                // check below needs both ends of the swing.
                var b0 = t.BottomPaddle;
                var t0 = t.TopPaddle;
                // 60 * Dt limits the move to 1.2 units a step. The targets can lie over the centre
                // line or beyond the walls, so the clamp comes last and brings the paddle back
                // into its half.
                var b1 = ComputerPaddle.Clamp(ComputerPaddle.MoveTowards(b0, bTarget, 60 * Dt), bMin, bMax);
                var t1 = ComputerPaddle.Clamp(ComputerPaddle.MoveTowards(t0, tTarget, 60 * Dt), tMin, tMax);
                t.Step(Dt, b1, t1);
                checkedSteps++;

                // The distance between the centres when the discs just touch. The checks allow
                // 0.002 less for float rounding.
                var reach = t.PuckRadius + t.PaddleRadius;
                for (var i = 0; i + 1 < t.PathCount; i++)
                {
                    var (p0, p1) = (t.PathPoint(i), t.PathPoint(i + 1));
                    // Path times are seconds within the step, so dividing by Dt gives the fraction
                    // at which to place the paddle along its swing. A time of 0.005 gives 0.25,
                    // and a paddle going from Y -3 to -1.8 is then taken at -2.7.
                    var (k0, k1) = (t.PathTime(i) / Dt, t.PathTime(i + 1) / Dt);
                    Assert.True(ClosestApproach(p0, p1, Vector2.Lerp(b0, b1, k0), Vector2.Lerp(b0, b1, k1)) >= reach - 2e-3f, $"through the bottom paddle in match {match}, step {step}");
                    Assert.True(ClosestApproach(p0, p1, Vector2.Lerp(t0, t1, k0), Vector2.Lerp(t0, t1, k1)) >= reach - 2e-3f, $"through the top paddle in match {match}, step {step}");
                    foreach (var (a, b, _) in t.Walls)
                    {
                        // Both ends of each path piece are measured, so the bounce points in the
                        // middle of a step are checked as well as its last position.
                        Assert.True(DistanceToSegment(p0, a, b) >= t.PuckRadius - 2e-3f && DistanceToSegment(p1, a, b) >= t.PuckRadius - 2e-3f,
                            $"into a wall in match {match}, step {step}");
                    }
                }
                Assert.True(t.IsInside(t.PuckPosition), $"off the table at {t.PuckPosition} in match {match}, step {step}");
                Assert.True(Vector2.Distance(t.PuckPosition, t.BottomPaddle) >= reach - 2e-3f,
                    $"puck {t.PuckPosition} on the bottom paddle {t.BottomPaddle} (moved {b0} -> {b1}) in match {match}, step {step}");
                Assert.True(Vector2.Distance(t.PuckPosition, t.TopPaddle) >= reach - 2e-3f,
                    $"puck {t.PuckPosition} on the top paddle {t.TopPaddle} (moved {t0} -> {t1}) in match {match}, step {step}");
                Assert.InRange(t.BottomPaddle.Y, -t.HalfHeight, 0);
                Assert.InRange(t.TopPaddle.Y, 0, t.HalfHeight);
            }
        }
        // Matches that start with the puck too near a paddle are skipped. At 400 steps each, at
        // least 126 of the 300 must be played to pass this, so the test cannot succeed by skipping
        // nearly everything.
        Assert.True(checkedSteps > 50_000);
    }

    [Theory]
    [InlineData(0.3f, 20f, PlayerPos.Top)]
    [InlineData(-0.5f, -25f, PlayerPos.Bottom)]
    public void A_puck_between_the_posts_scores_in_the_goal_it_crossed(float x, float vy, PlayerPos goal)
    {
        // The puck starts on the centre line and moves straight along Y, while both paddles wait
        // at X 2, clear of its way to the goal.
        var t = new AirHockeyTable { PuckPosition = new Vector2(x, 0), PuckVelocity = new Vector2(0, vy), BottomPaddle = new Vector2(2, -3), TopPaddle = new Vector2(2, 3) };
        var goals = new List<PlayerPos>();
        for (var i = 0; i < 100; i++)
        {
            t.Step(Dt, t.BottomPaddle, t.TopPaddle);
            foreach (var c in t.Contacts)
            {
                if (c.Kind == ContactKind.Goal)
                {
                    goals.Add(c.Goal);
                }
            }
        }
        // Only the first goal counts, as the loop runs on after it. With no goal at all the index
        // throws, which fails the test too.
        Assert.Equal(goal, goals[0]);
        Assert.True(t.IsInside(t.PuckPosition));
    }

    [Fact]
    public void A_puck_off_the_mouth_bounces_off_the_end_wall_with_a_wall_contact()
    {
        // At 10 units a second the puck covers about 0.2 units a step, so ten steps take it to the
        // end wall and back off it without a second bounce. The top paddle stands on the other
        // side, out of the way.
        var t = new AirHockeyTable { PuckPosition = new Vector2(1.8f, 3.8f), PuckVelocity = new Vector2(0, 10), BottomPaddle = new Vector2(0, -3), TopPaddle = new Vector2(-2, 3) };
        var walls = new List<WallSide>();
        for (var i = 0; i < 10; i++)
        {
            t.Step(Dt, t.BottomPaddle, t.TopPaddle);
            foreach (var c in t.Contacts)
            {
                Assert.NotEqual(ContactKind.Goal, c.Kind);
                if (c.Kind == ContactKind.Wall)
                {
                    walls.Add(c.Wall);
                }
            }
        }
        Assert.Equal([WallSide.Top], walls);
        Assert.True(t.PuckVelocity.Y < 0);
    }

    [Fact]
    public void A_paddle_bounce_keeps_nine_tenths_of_the_speed_and_the_same_inputs_give_the_same_steps()
    {
        // Each run builds its own table and hands the paddles their current positions, so they
        // stay still and nothing carries over between runs.
        AirHockeyTable Run()
        {
            var t = new AirHockeyTable { PuckPosition = new Vector2(0, -2), PuckVelocity = new Vector2(0, -5), BottomPaddle = new Vector2(0, -3.5f), TopPaddle = new Vector2(0, 3) };
            for (var i = 0; i < 40; i++)
            {
                t.Step(Dt, t.BottomPaddle, t.TopPaddle);
            }
            return t;
        }
        var a = Run();
        var b = Run();
        // Compared without a tolerance: equal inputs must give exactly equal floats.
        Assert.Equal(a.PuckPosition, b.PuckPosition);
        Assert.Equal(a.PuckVelocity, b.PuckVelocity);
        // A still paddle: the bounce reverses the speed and keeps 0.9 of it (less the air drag).
        Assert.True(a.PuckVelocity.Y > 0);
        // The limits are 3.6 and 4.5: the upper one is the bounce alone, the lower one leaves up
        // to a fifth for drag.
        Assert.InRange(a.PuckVelocity.Length(), 5 * 0.9f * 0.8f, 5 * 0.9f);
    }
}
