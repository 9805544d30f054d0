/*
 * Checks the computer's movement, its back-off timing and the match clock's texts directly on the
 * rules classes, without a scene. Chase is given all it needs and returns the next paddle
 * position, so its tests feed it positions by hand in steps of 0.02 s. PinWatch and AirHockeyMatch
 * keep state between calls, so there the number and order of the calls decide the result.
 */
using System.Numerics;
using Octoplay.Games.AirHockey.Rules;
using Xunit;

namespace Octoplay.Tests.AirHockey;

public sealed class ComputerPaddleTests
{
    private static readonly Vector2 Min = new(-2.17f, 0.38f);
    private static readonly Vector2 Max = new(2.17f, 4.02f);
    private static readonly Vector2 Home = new(0, 3.2f);

    [Theory]
    [InlineData(0, 6.5f)]
    [InlineData(1, 10f)]
    [InlineData(2, 15f)]
    public void Each_strength_moves_at_most_its_speed(int difficulty, float speed)
    {
        Assert.Equal(speed, ComputerPaddle.SpeedOf(difficulty));
        var next = ComputerPaddle.Chase(Home, new Vector2(2, 0.5f), Home, Min, Max, speed, 0.02f);
        // The puck is over 3 units from home, far more than one step, so the paddle must use its
        // full speed: 6.5 a second gives 0.13 in 0.02 s, and 15 gives 0.3.
        Assert.Equal(speed * 0.02f, Vector2.Distance(Home, next), 4);
    }

    [Fact]
    public void With_the_puck_in_the_lower_half_it_follows_sideways_and_drifts_home_at_a_quarter_speed()
    {
        var paddle = new Vector2(0, 1.5f);
        var next = ComputerPaddle.Chase(paddle, new Vector2(1.5f, -2f), Home, Min, Max, 10, 0.02f);
        var target = new Vector2(1.5f, Home.Y);
        // A quarter of 10 for 0.02 s is 0.05. The length alone would also fit a step the wrong
        // way, so the next check asks that the target came nearer.
        Assert.Equal(10 * 0.25f * 0.02f, Vector2.Distance(paddle, next), 4);
        Assert.True(Vector2.Distance(next, target) < Vector2.Distance(paddle, target));
    }

    [Fact]
    public void The_computer_never_leaves_its_half()
    {
        var rnd = new Random(5);
        var p = Home;
        for (var i = 0; i < 5000; i++)
        {
            // Pucks fall up to 3 to the side and 5 up or down, beyond the paddle's limits on all
            // sides. Each step starts from the last result, so a slow drift out would show, and
            // the fixed seed makes a failure repeat.
            var puck = new Vector2((rnd.NextSingle() * 6) - 3, (rnd.NextSingle() * 10) - 5);
            p = ComputerPaddle.Chase(p, puck, Home, Min, Max, 15, 0.02f);
            Assert.InRange(p.X, Min.X, Max.X);
            Assert.InRange(p.Y, Min.Y, Max.Y);
        }
    }

    [Fact]
    public void A_puck_kept_near_the_paddle_makes_it_back_off_after_two_seconds_and_short_breaks_do_not_count()
    {
        var watch = new PinWatch();
        var paddle = new System.Numerics.Vector2(0, 3);
        // A distance of 0.7 still counts as near although it is more than the 0.6 passed to Step;
        // 2 counts as away.
        var near = paddle + new System.Numerics.Vector2(0.7f, 0);
        var far = paddle + new System.Numerics.Vector2(2f, 0);
        // Touching, with a one-step break every tenth step: only the time near counts.
        var steps = 0;
        var nearSteps = 0;
        for (; steps < 1000; steps++)
        {
            var p = steps % 10 == 9 ? far : near;
            nearSteps += p == near ? 1 : 0;
            if (watch.Step(paddle, p, 0.6f, 0.02f))
            {
                break;
            }
        }
        Assert.InRange(nearSteps * 0.02f, PinWatch.HoldLimit - 0.05f, PinWatch.HoldLimit + 0.05f);
        var back = 0;
        // Step goes on returning true while the paddle backs off, even with the puck still near,
        // so the count of true results measures how long that lasts.
        while (watch.Step(paddle, near, 0.6f, 0.02f))
        {
            back++;
        }
        Assert.InRange(back * 0.02f, PinWatch.BackOffSeconds - 0.05f, PinWatch.BackOffSeconds + 0.05f);

        // A real break starts the count again; a touch against a wall backs off at once.
        var fresh = new PinWatch();
        // 90 steps are 1.8 s, just under the limit. Were the count kept over the 20 steps apart,
        // the second run of 90 would pass two seconds after about 10 steps.
        for (var i = 0; i < 90; i++)
        {
            Assert.False(fresh.Step(paddle, near, 0.6f, 0.02f));
        }
        for (var i = 0; i < 20; i++)
        {
            Assert.False(fresh.Step(paddle, far, 0.6f, 0.02f));
        }
        for (var i = 0; i < 90; i++)
        {
            Assert.False(fresh.Step(paddle, near, 0.6f, 0.02f));
        }
        fresh.Touched(puckAgainstWall: false);
        Assert.False(fresh.Step(paddle, far, 0.6f, 0.02f));
        fresh.Touched(puckAgainstWall: true);
        Assert.True(fresh.Step(paddle, far, 0.6f, 0.02f));
    }

    [Theory]
    [InlineData(90, "1:30")]
    [InlineData(61, "1:01")]
    [InlineData(9, "0:09")]
    [InlineData(1, "0:01")]
    [InlineData(0, "Overtime")]
    public void The_clock_reads_minutes_and_seconds(int secondsLeft, string expected)
    {
        var m = new AirHockeyMatch();
        // Ticks down from the full 90 s: 61 left takes 29 ticks, and 0 takes all 90.
        for (var i = secondsLeft; i < AirHockeyMatch.TimeGame; i++)
        {
            m.TickSecond();
        }
        Assert.Equal(expected, m.ClockText());
        Assert.StartsWith(secondsLeft > 0 ? "First to 5" : "Time!", m.RuleText());
    }
}
