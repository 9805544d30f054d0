/*
 * Measures an idle screen: once the computer has replied and the player is to move, frames must
 * allocate no memory and request no redraw. All setup, including one last draw, has to come before
 * the first reading, or its cost would be counted.
 */
using Octoplay.Engine;
using Octoplay.Games.TicTacToe;

namespace Octoplay.Tests.TicTacToe.Scene;

public sealed class SteadyStateTests
{
    [Fact]
    public void Waiting_for_the_player_a_frame_allocates_nothing_and_asks_for_no_redraw()
    {
        // The scene on its own: the shell's services are measured in their own tests.
        using var host = new HeadlessHost();
        TicTacToeScene.Register(host.Runtime);
        host.Runtime.Scenes.Load(TicTacToeScene.Name);
        host.Frames(5);
        host.Click("BtnPvE");
        host.Get<Slider>("SliderDificulty").Value = 1;
        host.Click("BtnPlayWithBot");
        var manager = host.Runtime.FindFirst<TicTacToeManager>()!;
        host.ClickAt(manager.mattrix(1, 1).Owner.GetComponent<RectTransform>()!.ScreenCenter);
        // Well past the 0.65 seconds that strength 1 takes, so no reply is pending during the
        // measurement.
        host.Seconds(1.5f);
        Assert.Equal(2, manager.Match.Moves.Count);
        host.Renderer.TextLog = null;
        host.Runtime.Draw(host.Renderer);

        // The counter covers this thread only, so tests running on other threads don't disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(240);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Frames now advance without being drawn, so the flag is read after 60 updates with no
        // draw in between.
        host.DrawFrames = false;
        host.Frames(60);
        Assert.False(host.Runtime.NeedsRedraw);
    }
}
