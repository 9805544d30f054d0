/*
 * Exercises swipe detection in two ways: as a calculation on a movement vector, and through
 * simulated pointer input in a headless UI. The second test listens to the recognizer and to a
 * button in the same scene, so it sees both that a drag is reported and that a tap still reaches
 * the button.
 */
using System.Numerics;
using Octoplay.Engine;
using Xunit;

namespace Octoplay.Tests.Engine;

public sealed class GestureSwipeTests
{
    /// <summary>
    /// With a minimum of 80 and a ratio of 1.5, (50, 50) is only about 71 long and gives None.
    /// (150, 100) has a ratio of exactly 1.5 and still counts as Right, while (-150, 110) has about
    /// 1.36 and gives Other.
    /// </summary>
    [Theory]
    [InlineData(200f, 0f, SwipeDirection.Right)]
    [InlineData(-200f, 30f, SwipeDirection.Left)]
    [InlineData(10f, -200f, SwipeDirection.Up)]
    [InlineData(-60f, 150f, SwipeDirection.Down)]
    [InlineData(150f, 150f, SwipeDirection.Other)]
    [InlineData(-150f, 110f, SwipeDirection.Other)]
    [InlineData(150f, 100f, SwipeDirection.Right)]
    [InlineData(50f, 50f, SwipeDirection.None)]
    [InlineData(0f, 0f, SwipeDirection.None)]
    public void Classify_names_the_dominant_axis_with_screen_y_down(float dx, float dy, SwipeDirection expected) =>
        Assert.Equal(expected, SwipeRecognizer.Classify(new Vector2(dx, dy), 80, 1.5f));

    [Fact]
    public void Drag_raises_start_moves_and_end_with_direction_while_buttons_still_click()
    {
        using var ui = new UiFixture(c =>
        {
            UiFactory.CreateButton(c, "Pause", "II", Rgba.White, new Vector2(200, 140));
            new SceneObject(c.Runtime, "Gestures").AddComponent<SwipeRecognizer>();
        });
        var swipe = ui.Host.Get<SwipeRecognizer>("Gestures");
        var log = new List<string>();
        var moves = Vector2.Zero;
        swipe.SwipeStarted += s => log.Add("start " + s.Direction);
        swipe.Swiped += s => moves += s.Delta;
        swipe.SwipeEnded += s => log.Add($"end {s.Direction} {s.Total.X:0}");
        var clicks = 0;
        ui.Host.Get<Button>("Pause").Clicked += () => clicks++;

        ui.Host.Drag(new Vector2(300, 1200), new Vector2(100, 1230), steps: 8);
        // The direction is still None when the swipe starts and is known by the end.
        Assert.Equal(new[] { "start None", "end Left -200" }, log);
        // The first move counts from the press, so the deltas add up to the whole way.
        Assert.Equal(new Vector2(-200, 30), moves);

        // A tap is neither a swipe nor lost for the button under it.
        log.Clear();
        ui.Host.Click("Pause");
        Assert.Empty(log);
        Assert.Equal(1, clicks);

        swipe.Enabled = false;
        // This drag is 300 long, so only the disabled component explains the empty log.
        ui.Host.Drag(new Vector2(300, 1200), new Vector2(300, 900), steps: 8);
        Assert.Empty(log);
    }
}
