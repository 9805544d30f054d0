/*
 * Checks where the ball count label lands when the balls come to rest near a side of the field.
 * Seeded shots bring the launcher there, then the label's box is estimated in screen pixels and
 * tested against the rocket and speed-up controls, and its distance from the ball is bounded.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BrickBreak.Rules;
using Xunit;

namespace Octoplay.Tests.BrickBreak.Scene;

public sealed class BallCountPlaceTests
{
    // Seeded shots that gather the balls at the left edge (over the Rocket button) and at the right (over x3 Speed).
    [Theory]
    [InlineData(70, 1, -1.9f)]
    [InlineData(70, 3, 1.9f)]
    public void The_ball_count_stays_beside_the_ball_and_clear_of_the_buttons_at_either_edge(float angle, int shots, float edge)
    {
        using var s = new ScreenFixture();
        s.Layout((0, [ScreenFixture.Block(50)]));
        for (int i = 0; i < shots; i++)
        {
            s.ShootAngle(angle);
            s.UntilReady();
        }
        var ball = s.Player.nextPosition;
        Assert.True(edge < 0 ? ball.X < edge : ball.X > edge, $"the balls gathered at {ball.X}, not at the edge");

        var label = s.Player.textBallCount;
        Assert.Equal("x1", label.Value);
        var rt = s.Runtime;
        var pixelsPerUnit = rt.WorldToScreen(Vector2.UnitX).X - rt.WorldToScreen(Vector2.Zero).X;
        var size = RecordingRenderer.ApproxMeasure(label.Value, label.FontSize * pixelsPerUnit, label.Bold);
        var centre = rt.WorldToScreen(label.Owner.Position);
        var controls = new[] { "BtnRocket", "BtnRocket/RocketCharge", "BtnRocket/AdMark", "BtnSpeedUp" }.Select(n => s.Host.Get<RectTransform>(n)).ToArray();
        for (int i = 0; i < 9; i++)
        {
            // The nine points are the corners, edge middles and centre of the label's box: i = 5
            // gives column 2 and row 1, so offsets (1, 0), the middle of the right edge.
            var p = centre + (size * 0.5f * new Vector2((i % 3) - 1, (i / 3) - 1));
            Assert.DoesNotContain(controls, c => c.ContainsScreenPoint(p));
        }
        Assert.InRange(Vector2.Distance(label.Owner.Position, ball), 0.1f, 0.8f);
    }
}
