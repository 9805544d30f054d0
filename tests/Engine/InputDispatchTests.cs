using System.Numerics;
using System.Runtime.CompilerServices;
using Octoplay.Engine;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.Engine;

public sealed class InputDispatchTests
{
    private sealed class FaultyPress : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEvent e) => throw new InvalidOperationException("press fault");
    }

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
        using var host = new HeadlessHost(new HeadlessOptions { RethrowComponentErrors = false });

        var handler = PressAndDestroy(host);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.True(host.Runtime.Log.Contains("press fault", LogLevel.Error));
        Assert.False(handler.IsAlive);
    }
}
