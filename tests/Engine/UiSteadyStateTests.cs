/*
 * Guards the cost of an idle screen: once widgets have settled, frames must neither allocate
 * memory nor request a redraw. The order matters, since the test first stirs the widgets, lets
 * them come to rest and draws once, and only then measures.
 */
using System.Numerics;
using Octoplay.Engine;
using Xunit;

namespace Octoplay.Tests.Engine;

public sealed class UiSteadyStateTests
{
    [Fact]
    public void Idle_widgets_allocate_nothing_per_frame_and_do_not_ask_for_redraws()
    {
        using var ui = new UiFixture(c =>
        {
            var view = UiFactory.CreateScrollView(c, "List", new Vector2(600, 800));
            for (var i = 0; i < 6; i++)
            {
                UiFactory.CreateToggle(view.Content!.Owner, "T" + i, i % 2 == 0, Rgba.White);
            }
            UiFactory.CreateSlider(c, "S", 0, 1, 0.5f, Rgba.White);
            var grid = UiFactory.CreateRect(c, "Grid", new Vector2(400, 400)).Owner.AddComponent<GridLayoutGroup>();
            grid.ColumnCount = 2;
            for (var i = 0; i < 4; i++)
            {
                UiFactory.CreateImage(grid.Owner, "G" + i, Rgba.White, new Vector2(10, 10));
            }
            c.AddComponent<StateAnimator>().Add("idle", () => { });
            c.AddComponent<SwipeRecognizer>();
        });
        ui.Host.DrawFrames = false;
        // The drag sets the list moving and the three seconds let it settle, so first-use work
        // falls outside the measured frames.
        ui.Host.Drag(UiFixture.Screen(0, 0), UiFixture.Screen(0, 200), steps: 5);
        ui.Host.Seconds(3);
        ui.Runtime.Draw(ui.Host.Renderer);

        // The counter covers the current thread alone, so allocations on other threads do not
        // disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        ui.Host.Frames(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.False(ui.Runtime.NeedsRedraw);
    }
}
