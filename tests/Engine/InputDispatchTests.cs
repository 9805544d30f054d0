/*
 * Runs the input path on a headless host: a pointer press whose handler throws, key state over
 * several frames, and the poll that turns a raylib keyboard into game keys. Input is given first
 * and Frame is called after it, because the key assertions ask what one frame sees. FakeKeyboard
 * replaces the device, so the poll test can set the press queue, the held keys and the released
 * keys separately.
 */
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

    /// <summary>
    /// Without NoInlining the local that holds the handler could end up in the test's own stack
    /// frame, keep the object reachable through the collections and make the liveness check fail.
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
        // With rethrow off, the exception from the press has to end in the log, where the test
        // looks for it, instead of ending the test.
        using var host = new HeadlessHost(new HeadlessOptions { RethrowComponentErrors = false });

        var handler = PressAndDestroy(host);
        // The second collection frees objects that became unreachable only once the finalizers
        // from the first had run.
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
        // Count is passed like a key and has to read as not held, without an exception.
        Assert.False(input.IsKeyDown(GameKey.Count));
    }

    /// <summary>A keyboard whose presses since the last frame are given in order, with the state at the poll.</summary>
    private sealed class FakeKeyboard : IKeyboardSource
    {
        public readonly Queue<Raylib_cs.KeyboardKey> Pressed = new();
        public readonly HashSet<Raylib_cs.KeyboardKey> Down = new();
        public readonly HashSet<Raylib_cs.KeyboardKey> Released = new();

        /// <summary>
        /// An empty queue gives Null, raylib's value for "no key", so a caller can drain the queue
        /// until it sees that.
        /// </summary>
        public Raylib_cs.KeyboardKey NextPressed() => Pressed.Count > 0 ? Pressed.Dequeue() : Raylib_cs.KeyboardKey.Null;

        public bool IsDown(Raylib_cs.KeyboardKey key) => Down.Contains(key);

        public bool IsReleased(Raylib_cs.KeyboardKey key) => Released.Contains(key);
    }

    [Fact]
    public void A_tap_that_goes_down_and_up_between_two_frames_still_counts()
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.Input;
        var keyboard = new FakeKeyboard();
        // One slot per entry of GameKeys; the same buffer is handed to each poll in this test.
        var scratch = new bool[KeyboardPoll.GameKeys.Length];

        // Escape and Space pressed and released again before the poll: both only in the key queue.
        keyboard.Pressed.Enqueue(Raylib_cs.KeyboardKey.Escape);
        keyboard.Pressed.Enqueue(Raylib_cs.KeyboardKey.Space);
        Assert.True(KeyboardPoll.Poll(keyboard, input, scratch));
        host.Frame();
        Assert.True(input.BackPressedThisFrame);
        Assert.True(input.KeyPressedThisFrame(GameKey.Space));
        Assert.False(input.IsKeyDown(GameKey.Space));

        // A held key is pressed once and released when the keyboard says so.
        keyboard.Pressed.Enqueue(Raylib_cs.KeyboardKey.Left);
        keyboard.Down.Add(Raylib_cs.KeyboardKey.Left);
        KeyboardPoll.Poll(keyboard, input, scratch);
        host.Frame();
        Assert.True(input.KeyPressedThisFrame(GameKey.Left));
        // Nothing is queued and Left is still down, so the poll returns false, while the first
        // poll with its two queued keys returned true. Left stays held but does not count as a
        // second press.
        Assert.False(KeyboardPoll.Poll(keyboard, input, scratch));
        host.Frame();
        Assert.True(input.IsKeyDown(GameKey.Left));
        Assert.False(input.KeyPressedThisFrame(GameKey.Left));
        keyboard.Down.Clear();
        keyboard.Released.Add(Raylib_cs.KeyboardKey.Left);
        KeyboardPoll.Poll(keyboard, input, scratch);
        host.Frame();
        Assert.False(input.IsKeyDown(GameKey.Left));
        Assert.False(input.BackPressedThisFrame);
    }
}
