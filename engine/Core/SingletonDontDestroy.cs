namespace Octoplay.Engine;

/// <summary>
/// Base of the persistent services: the first one created wins and survives scene changes; a later
/// duplicate destroys its own object at once. <see cref="Instance"/> never creates one. The instance belongs
/// to its runtime (<see cref="GameRuntime.Current"/> on the calling thread), so runtimes side by side each
/// have their own.
/// </summary>
public abstract class SingletonDontDestroy<T> : Component where T : SingletonDontDestroy<T>
{
    /// <summary>The live service of the calling thread's runtime; code that knows its runtime asks <see cref="Of"/>.</summary>
    public static T? Instance => GameRuntime.Current is { } rt ? Of(rt) : null;

    /// <summary>The live service of <paramref name="rt"/>, looked up in the loaded scenes when not yet known; null when none exists.</summary>
    public static T? Of(GameRuntime rt)
    {
        var slot = SingletonSlot<T>.Of(rt);
        if (!SingletonSlot<T>.Lives(slot.Value))
        {
            slot.Value = rt.FindFirst<T>();
        }
        return SingletonSlot<T>.Lives(slot.Value) ? slot.Value : null;
    }

    /// <summary>True when no live service is held (without looking one up).</summary>
    public static bool IsNull => IsNullIn(GameRuntime.Current);

    /// <summary>True when <paramref name="rt"/> holds no live service (without looking one up).</summary>
    public static bool IsNullIn(GameRuntime? rt) => !SingletonSlot<T>.Lives(SingletonSlot<T>.Held(rt));

    protected internal sealed override void OnCreated()
    {
        var slot = SingletonSlot<T>.Of(Runtime);
        if (SingletonSlot<T>.Lives(slot.Value) && slot.Value != this)
        {
            Owner.Destroy();
            return;
        }
        slot.Value = (T)this;
        Owner.SurviveSceneChanges();
        OnInstanceCreated();
    }

    /// <summary>Creation-time steps of the service; not run for a duplicate.</summary>
    protected virtual void OnInstanceCreated()
    {
    }
}
