/*
 * Checks how events are sent through TestEvents and how its single instance is looked up. Open
 * builds a scene with a TestEvents and a LateReceiver on one object and lets a test send events
 * while that scene is still being set up. The other tests ignore the receiver and register their
 * own handlers on TestEvents.Instance.
 */
using Octoplay.Engine;
using Octoplay.TestSupport;
using Octoplay.UI;

namespace Octoplay.Tests.UI;

public class EventTests
{
    private static HeadlessHost Open(Action<TestEvents>? duringSetup, out LateReceiver late)
    {
        // The receiver goes through the local r because a lambda cannot assign an out parameter.
        var host = new HeadlessHost();
        LateReceiver? r = null;
        host.LoadInline("Events", (rt, _) =>
        {
            var o = new SceneObject(rt, "Events");
            var ev = o.AddComponent<TestEvents>();
            r = o.AddComponent<LateReceiver>();
            duringSetup?.Invoke(ev);
        });
        late = r!;
        return host;
    }

    [Fact]
    public void Events_sent_before_a_receiver_registers_arrive_once_in_order()
    {
        using var host = Open(ev =>
        {
            ev.SendEvent("Named", "a");
            ev.SendEvent("Named", "b");
        }, out var late);
        // The receiver registers in its start, so frames must pass before the held events can
        // reach it.
        host.Frames(3);
        Assert.Equal(["a", "b"], late.Got);
    }

    [Fact]
    public void Handlers_may_register_and_remove_handlers_while_called()
    {
        // A send calls the handlers registered when it began: second still runs though first has
        // just removed it, and the added one waits for the next send. That next send adds yet
        // another handler, which again is not called yet.
        using var host = Open(null, out _);
        var ev = TestEvents.Instance!;
        var calls = new List<string>();
        UiEventHandler? second = null;
        UiEventHandler first = (_, _) =>
        {
            calls.Add("first");
            ev.UnRegisterEventHandler("Empty", second!);
            ev.RegisterEventHandler("Empty", (_, _) => calls.Add("added"));
        };
        second = (_, _) => calls.Add("second");
        ev.RegisterEventHandler("Empty", first);
        ev.RegisterEventHandler("Empty", second);
        ev.SendEvent("Empty");
        Assert.Equal(["first", "second"], calls);
        calls.Clear();
        ev.SendEvent("Empty");
        Assert.Equal(["first", "added"], calls);
    }

    [Theory]
    [InlineData("Named", 5, "Mismatched data type for event, eventId: Named")]
    [InlineData("Counted", null, "Number of data items does not match number of types the event is expecting, eventId: Counted")]
    [InlineData("Unknown", 1, "Event Id does not exists in the data types dictionary, eventId: Unknown")]
    public void Invalid_events_are_logged_and_dropped(string id, object? item, string error)
    {
        using var host = Open(null, out _);
        var ev = TestEvents.Instance!;
        var got = 0;
        // A handler is needed even for the unknown id, since an event without handlers is dropped
        // before anything is logged.
        ev.RegisterEventHandler(id, (_, _) => got++);
        ev.SendEvent(id, item == null ? [] : [item]);
        Assert.Equal(0, got);
        Assert.True(host.Runtime.Log.Contains("[EventManager] " + error, LogLevel.Error));
    }

    [Fact]
    public void Event_without_handlers_is_dropped_silently()
    {
        using var host = Open(null, out _);
        TestEvents.Instance!.SendEvent("Counted", "wrong");
        Assert.False(host.Runtime.Log.Contains("[EventManager]", LogLevel.Error));
    }

    [Fact]
    public void Singleton_lookup_skips_a_removed_instance()
    {
        using var host = Open(null, out _);
        var first = TestEvents.Instance!;
        var extra = new SceneObject(host.Runtime, "Extra").AddComponent<TestEvents>();
        Assert.Same(first, TestEvents.Instance);
        Assert.True(host.Runtime.Log.Contains("[SingletonComponent] Instance already set for type TestEvents", LogLevel.Warning));
        extra.Owner.Destroy();
        // Only the component goes, so its "Events" object stays and can take a new instance below.
        first.Destroy();
        Assert.False(TestEvents.Exists());
        var second = host.Get("Events").AddComponent<TestEvents>();
        Assert.Same(second, TestEvents.Instance);
    }
}
