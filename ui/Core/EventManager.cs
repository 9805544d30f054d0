using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>
/// A scene's typed event channel. Each game derives its own and declares in <see cref="GetEventDataTypes"/>
/// what each event carries. Events sent before the first frame wait and are delivered on it, in order, to
/// whoever registered by then. Handlers are called over a copy of the list, so a handler may register or
/// remove handlers while it runs.
/// </summary>
public abstract class EventManager<T> : SingletonComponent<T>
    where T : EventManager<T>
{
    private readonly Dictionary<string, List<UiEventHandler>> eventHandlers = new();
    private readonly List<(string EventId, object[] Data)> earlyEvents = new();
    private Dictionary<string, Type[]>? eventDataTypes;
    private bool updateLoopStarted;

    protected abstract Dictionary<string, Type[]> GetEventDataTypes();

    // Nothing is cleared when the component is created: a scene builder may already have sent events or
    // registered handlers while the scene was being put together.

    public void RegisterEventHandler(string eventId, UiEventHandler handler)
    {
        if (!eventHandlers.TryGetValue(eventId, out var list))
        {
            list = new List<UiEventHandler>();
            eventHandlers[eventId] = list;
        }
        list.Add(handler);
    }

    public void UnRegisterEventHandler(string eventId, UiEventHandler handler)
    {
        if (eventHandlers.TryGetValue(eventId, out var list))
        {
            list.Remove(handler);
        }
    }

    public void SendEvent(string eventId, params object[] data)
    {
        data ??= [];
        if (!updateLoopStarted)
        {
            // Receivers may register later in the scene's set-up, so an early event waits even without handlers.
            earlyEvents.Add((eventId, data));
            return;
        }
        if (!eventHandlers.TryGetValue(eventId, out var list) || !Validate(eventId, data))
        {
            return;
        }
        Deliver(eventId, data, list);
    }

    protected override double DueIn => updateLoopStarted ? double.PositiveInfinity : 0;

    protected override void OnFrame()
    {
        if (updateLoopStarted)
        {
            return;
        }
        updateLoopStarted = true;
        var queued = earlyEvents.ToArray();
        earlyEvents.Clear();
        foreach (var (id, data) in queued)
        {
            if (eventHandlers.TryGetValue(id, out var list) && Validate(id, data))
            {
                Deliver(id, data, list);
            }
        }
    }

    private void Deliver(string eventId, object[] data, List<UiEventHandler> list)
    {
        if (list.Count == 0)
        {
            return;
        }
        foreach (var handler in list.ToArray())
        {
            try
            {
                handler(eventId, data);
            }
            catch (Exception e)
            {
                UiErrors.Report(this, "EventManager", "Handler of " + eventId, e);
            }
        }
    }

    private bool Validate(string eventId, object[] data)
    {
        eventDataTypes ??= GetEventDataTypes();
        if (!eventDataTypes.TryGetValue(eventId, out var types))
        {
            Runtime.Log.Error("[EventManager] Event Id does not exists in the data types dictionary, eventId: " + eventId);
            return false;
        }
        if (types.Length != data.Length)
        {
            Runtime.Log.Error("[EventManager] Number of data items does not match number of types the event is expecting, eventId: " + eventId);
            return false;
        }
        for (var i = 0; i < types.Length; i++)
        {
            if (data[i]?.GetType() != types[i])
            {
                Runtime.Log.Error("[EventManager] Mismatched data type for event, eventId: " + eventId);
                return false;
            }
        }
        return true;
    }
}
