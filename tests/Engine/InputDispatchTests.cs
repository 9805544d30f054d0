/*
 * Checks pointer dispatch when a handler throws, and how key state changes from frame to frame.
 * Input is queued on the headless host and takes effect when a frame runs, so the key assertions
 * follow a Frame call.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Octoplay.Engine;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.Engine;

public sealed class InputDispatchTests
{
    /// <summary>
    /// Throws on every press, which makes the dispatcher take its error path while it holds this
    /// handler.
    /// </summary>
    private sealed class FaultyPress : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEvent e) => throw new InvalidOperationException("press fault");
    }

    /// <summary>
    /// The strong reference must live only in this method's frame. If the method were inlined, the
    /// test's own frame could keep the handler reachable and the weak reference would stay alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PressAndDestroy(HeadlessHost host)
    {
        host.LoadInline("Input", (rt, _) =>
        {
            var canvas = UiFactory.CreateCanvas(rt, "Canvas").Owner;
            UiFactory.CreateImage(canvas, "Pad", Rgba.White, new Vector2(400, 400)).Owner.AddComponent<FaultyPress>();
        });
        var handler = host.Get<FaultyPress>("Pad");
        host.Click("Pad");
        host.Get("Pad").Destroy();
        host.Frame();
        return new WeakReference(handler);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_not_kept_alive_by_the_dispatcher()
    {
        // Without this option the fault would be rethrown into the test instead of only being
        // logged.
        using var host = new HeadlessHost(new HeadlessOptions { RethrowComponentErrors = false });

        var handler = PressAndDestroy(host);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.True(host.Runtime.Log.Contains("press fault", LogLevel.Error));
        Assert.False(handler.IsAlive);
    }

    [Fact]
    public void Keys_report_held_state_and_a_press_only_in_the_frame_it_arrives()
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.Input;

        host.KeyDown(GameKey.Space);
        host.Frame();
        Assert.True(input.IsKeyDown(GameKey.Space));
        Assert.True(input.KeyPressedThisFrame(GameKey.Space));
        Assert.False(input.IsKeyDown(GameKey.W));

        host.Frame();
        Assert.True(input.IsKeyDown(GameKey.Space));
        Assert.False(input.KeyPressedThisFrame(GameKey.Space));

        host.KeyUp(GameKey.Space);
        host.Frame();
        Assert.False(input.IsKeyDown(GameKey.Space));
        // This key was never pressed either, and asking for it must answer false without throwing.
        Assert.False(input.IsKeyDown(GameKey.Count));
    }
}
