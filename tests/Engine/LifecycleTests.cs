/*
 * Pins down when the engine calls into components, how sequences wait and stop, how scenes are
 * swapped, and that a destroyed component can be collected. The tests build small scenes in a
 * headless host, advance them by explicit frames or seconds, and compare logged events. Enabling
 * and disabling call back at once, while start, frame callbacks and destruction wait for the next
 * frame, so the place of each Frame call matters. The recorder's event list is static, so a test
 * that uses it clears it first.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Octoplay.Engine;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.Engine;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public static readonly List<string> Events = new();

        public string Label = "";

        protected override void OnCreated() => Events.Add(Label + ":created");

        protected override void OnEnabled() => Events.Add(Label + ":enabled");

        protected override void OnStart() => Events.Add(Label + ":start");

        protected override void OnFrame() => Events.Add(Label + ":frame");

        protected override void OnEndOfFrame() => Events.Add(Label + ":end");

        protected override void OnDisabled() => Events.Add(Label + ":disabled");

        protected override void OnDestroyed() => Events.Add(Label + ":destroyed");
    }

    [Fact]
    public void Callbacks_run_in_documented_order_and_destruction_is_deferred()
    {
        Recorder.Events.Clear();
        using var host = new HeadlessHost();
        Recorder? a = null;
        host.Runtime.Scenes.Register("S", (rt, s) =>
        {
            var o = new SceneObject(rt, "A");
            a = o.AddComponent<Recorder>();
            // The label is set after AddComponent returns, yet the expected first event is
            // "a:created" with the label in it. During a scene load OnCreated therefore runs later
            // than this line, and builders can finish setting up a component before its callbacks.
            a.Label = "a";
        });
        host.Runtime.Scenes.Load("S");
        Assert.Equal(new[] { "a:created", "a:enabled" }, Recorder.Events);
        host.Frame();
        Assert.Equal(new[] { "a:created", "a:enabled", "a:start", "a:frame", "a:end" }, Recorder.Events);

        Recorder.Events.Clear();
        a!.Owner.Destroy();
        // The flag flips inside Destroy, so code can tell at once that the object is going away,
        // although its callbacks are still to come.
        Assert.True(a.Owner.IsDestroyed);
        Assert.Empty(Recorder.Events);
        host.Frame();
        // There is no "a:frame" or "a:end" here: an object marked as destroyed gets no further
        // update in the frame that removes it.
        Assert.Equal(new[] { "a:disabled", "a:destroyed" }, Recorder.Events);
        Assert.Null(host.Find("A"));
    }

    [Fact]
    public void Inactive_objects_get_created_on_first_activation_and_start_before_first_frame()
    {
        Recorder.Events.Clear();
        using var host = new HeadlessHost();
        var o = new SceneObject(host.Runtime, "B");
        // The object must be inactive before the component is added, or creation would not be held
        // back.
        o.SetActive(false);
        o.AddComponent<Recorder>().Label = "b";
        host.Frame();
        Assert.Empty(Recorder.Events);
        o.SetActive(true);
        Assert.Equal(new[] { "b:created", "b:enabled" }, Recorder.Events);
        host.Frame();
        // Index 2 follows the created and enabled events, so no frame event can have come before
        // the start.
        Assert.Equal("b:start", Recorder.Events[2]);
        o.SetActive(false);
        Assert.Equal("b:disabled", Recorder.Events[^1]);
    }

    /// <summary>
    /// Logs a mark before and after each wait, so the log shows how far the sequence has come:
    /// first a wait in scaled time, then one in real time.
    /// </summary>
    private sealed class Waiter : Component
    {
        public readonly List<string> Log = new();

        public IEnumerator Run()
        {
            Log.Add("0");
            yield return Wait.Seconds(1f);
            Log.Add("scaled");
            yield return Wait.RealSeconds(0.5f);
            Log.Add("real");
        }
    }

    [Fact]
    public void Scaled_waits_freeze_at_time_scale_zero_but_real_waits_do_not()
    {
        using var host = new HeadlessHost();
        var w = new SceneObject(host.Runtime, "W").AddComponent<Waiter>();
        // StartSequence runs the body up to its first yield before it returns, so "0" is logged
        // without a frame.
        w.StartSequence(w.Run());
        Assert.Equal(new[] { "0" }, w.Log);
        host.Runtime.Clock.TimeScale = 0;
        // Two seconds would be enough for the first wait of one second if it counted real time.
        host.Seconds(2);
        Assert.Equal(new[] { "0" }, w.Log);
        host.Runtime.Clock.TimeScale = 1;
        // Slightly more than the wait itself, so that rounding over many small frames cannot leave
        // it just short.
        host.Seconds(1.02f);
        Assert.Equal(new[] { "0", "scaled" }, w.Log);
        host.Runtime.Clock.TimeScale = 0;
        // The scale is zero again, so only the real-time wait of 0.5 seconds can finish here.
        host.Seconds(0.52f);
        Assert.Equal(new[] { "0", "scaled", "real" }, w.Log);
    }

    /// <summary>
    /// Logs only once the wait is over, so an empty log proves that the sequence never got past its
    /// condition.
    /// </summary>
    private static IEnumerator WaitOn(Func<bool> condition, List<string> log)
    {
        yield return Wait.Until(condition);
        log.Add("after");
    }

    [Fact]
    public void A_wait_condition_that_throws_later_is_logged_and_stops_only_its_sequence()
    {
        using var host = new HeadlessHost(new HeadlessOptions { RethrowComponentErrors = false });
        var w = new SceneObject(host.Runtime, "W").AddComponent<Waiter>();
        var calls = 0;
        var log = new List<string>();
        // The first check returns false, which leaves the sequence waiting, and the second throws.
        // The fault therefore comes from a later check and not from the first one.
        var seq = w.StartSequence(WaitOn(() => ++calls > 1 ? throw new InvalidOperationException("condition fault") : false, log));
        var other = w.StartSequence(w.Run());

        host.Frames(3);

        Assert.False(seq.IsRunning);
        Assert.Empty(log);
        Assert.True(host.Runtime.Log.Contains("condition fault", LogLevel.Error));
        // This sequence is still in its one-second wait after three frames, so it runs on only if
        // the fault stayed with the other one.
        Assert.True(other.IsRunning);
    }

    [Fact]
    public void Sequences_stop_when_their_object_is_deactivated()
    {
        using var host = new HeadlessHost();
        var w = new SceneObject(host.Runtime, "W").AddComponent<Waiter>();
        var seq = w.StartSequence(w.Run());
        w.Owner.SetActive(false);
        Assert.False(seq.IsRunning);
        w.Owner.SetActive(true);
        // Three seconds exceed both waits together (1 + 0.5), so a sequence that resumed on
        // reactivation would have logged more than "0".
        host.Seconds(3);
        Assert.Equal(new[] { "0" }, w.Log);
    }

    [Fact]
    public void Clicks_reach_the_topmost_button_and_not_the_one_below()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        host.Runtime.Scenes.Register("UI", (rt, s) =>
        {
            var canvasObj = new SceneObject(rt, "Canvas");
            canvasObj.AddComponent<Canvas>();
            canvasObj.AddComponent<CanvasScaler>();
            // Both buttons have the same size and default position, so they cover each other
            // completely. "Over" is added last and lies on top.
            foreach (var name in new[] { "Under", "Over" })
            {
                var b = new SceneObject(rt, name, canvasObj);
                var rect = b.AddComponent<RectTransform>();
                rect.SizeDelta = new Vector2(400, 200);
                b.AddComponent<Image>();
                b.AddComponent<Button>().Clicked += () => clicks.Add(name);
            }
        });
        host.Runtime.Scenes.Load("UI");
        host.Frame();
        // The click goes to the screen position of "Under", where the dispatcher finds "Over"
        // first.
        host.Click("Under");
        Assert.Equal(new[] { "Over" }, clicks);
        host.Get("Over").SetActive(false);
        host.Click("Under");
        Assert.Equal(new[] { "Over", "Under" }, clicks);
    }

    [Fact]
    public void Async_load_holds_at_point_nine_until_activation_is_allowed()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("A", (rt, s) => new SceneObject(rt, "InA"));
        host.Runtime.Scenes.Register("B", (rt, s) => new SceneObject(rt, "InB"));
        host.Runtime.Scenes.Load("A");
        var load = host.Runtime.Scenes.LoadAsync("B");
        load.AllowActivation = false;
        host.Frames(10);
        // The new scene is held back here, and the old one stays in place until activation is
        // allowed.
        Assert.Equal(0.9f, load.Progress, 3);
        Assert.False(load.IsDone);
        Assert.NotNull(host.Find("InA"));
        load.AllowActivation = true;
        host.Frame();
        Assert.True(load.IsDone);
        Assert.Null(host.Find("InA"));
        Assert.NotNull(host.Find("InB"));

        // An unregistered name does not throw; the returned load is already done and marked as
        // failed.
        var bad = host.Runtime.Scenes.LoadAsync("Nope");
        Assert.True(bad.IsDone && bad.Failed);
    }

    private sealed class Plain : Component
    {
    }

    /// <summary>
    /// Returns only a weak reference and is not inlined, so no strong reference to the component
    /// remains in the caller's frame during the collections.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference StartAndDestroy(HeadlessHost host)
    {
        host.LoadInline("Leak", (rt, _) => new SceneObject(rt, "Gone").AddComponent<Plain>());
        var weak = new WeakReference(host.Get<Plain>("Gone"));
        host.Get("Gone").Destroy();
        host.Frame();
        return weak;
    }

    [Fact]
    public void A_destroyed_component_is_not_kept_alive_by_the_runtime()
    {
        using var host = new HeadlessHost();

        var weak = StartAndDestroy(host);
        host.Frame();
        // The second collection takes what became unreachable only after finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(weak.IsAlive);
    }
}
