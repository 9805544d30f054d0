using System.Numerics;
using Octoplay.Games.BrickBreak.Rules;
using Xunit;
using static Octoplay.Tests.BrickBreak.Scene.ScreenFixture;

namespace Octoplay.Tests.BrickBreak.Scene;

public sealed class LoadSceneTests
{
    /// <summary>
    /// Rows 1 to 7 full of blocks too strong to break and the top row empty: balls put in that pocket bounce
    /// between the ceiling and the blocks without end, every one hitting blocks every few steps.
    /// </summary>
    internal static void FillPocket(ScreenFixture s, int balls, int seed = 1)
    {
        var full = Enumerable.Repeat(Block(1_000_000_000), BrickGeometry.SlotCount).ToArray();
        s.Layout(Enumerable.Range(1, BrickGeometry.RowPositions - 2).Select(p => (p, full)).ToArray());
        s.ShootAngle(0);
        var field = s.Player.Field;
        var random = new Random(seed);
        for (var i = 0; i < balls; i++)
        {
            var x = BrickGeometry.MinLaunchX + ((float)random.NextDouble() * (BrickGeometry.MaxLaunchX - BrickGeometry.MinLaunchX));
            var y = BrickGeometry.RowY(0) + (((float)random.NextDouble() - 0.5f) * 0.3f);
            var a = (float)(random.NextDouble() * MathF.Tau);
            field.AddBall(new Vector2(x, y), new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
    }

    [Fact]
    public void Two_hundred_balls_in_flight_allocate_nothing_per_frame_after_warm_up()
    {
        using var s = new ScreenFixture();
        FillPocket(s, 200);
        s.Host.Renderer.TextLog = null;
        s.Host.Seconds(2f);
        var field = s.Player.Field;
        Assert.True(field.InPlay >= 200, $"only {field.InPlay} balls in flight");
        var before = GC.GetAllocatedBytesForCurrentThread();
        s.Host.Frames(120);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(field.InPlay >= 200, $"only {field.InPlay} balls in flight");
        Assert.Equal(0, bytes);
    }
}
