using System.Numerics;
using Octoplay.Games.AirHockey.Rules;
using Xunit;

namespace Octoplay.Tests.AirHockey;

public sealed class StillPuckTests
{
    // A puck at rest on the centre line is within the computer's reach but not in its half, where it would wait
    // for the player for ever: it plays it once the puck has lain still a while.
    [Theory]
    [InlineData(0, "112 -1.01 -2.80")]
    [InlineData(2, "100 -1.10 -3.04")]
    public void The_computer_plays_a_puck_left_at_rest_on_the_centre_line(int strength, string recorded)
    {
        using var f = new TableFixture();
        f.Host.Click("BtnPvE");
        f.Host.Get<Octoplay.Engine.Slider>("sliderDificulty").Value = strength;
        f.Host.Click("BtnPlayWithBot");
        var t = f.Manager.Table;
        Assert.Equal(Vector2.Zero, t.PuckPosition);
        var frames = 0;
        while (t.PuckVelocity.Length() < StillPuckWatch.StillSpeed && frames < 60 * 10)
        {
            f.Host.Frame();
            frames++;
        }
        Assert.True(frames <= 60 * 2, $"the puck lay still for {frames / 60f:F2} s at {t.PuckPosition}");
        f.Host.Seconds(0.3f);
        var seen = $"{frames} {t.PuckPosition.X:F2} {t.PuckPosition.Y:F2}";
        Assert.True(t.PuckPosition.Y < -0.5f, $"the puck did not go into the player's half: {seen}");
        Assert.Equal(recorded, seen);
    }
}
