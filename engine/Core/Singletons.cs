namespace Octoplay.Engine;

/// <summary>
/// Base of the persistent services: the first one created wins and survives scene changes; a later
/// duplicate destroys its own object at once. <see cref="Instance"/> never creates one. The instance belongs
/// to its runtime (<see cref="GameRuntime.Current"/> on the calling thread), so runtimes side by side each
/// have their own.
/// </summary>
public abstract class SingletonDontDestroy<T> : Component where T : SingletonDontDestroy<T>
{
    /// <summary>The live service, looked up in the loaded scenes when not yet known; null when none exists.</summary>
    public static T? Instance
    {
        get
        {
            var rt = GameRuntime.Current;
            if (rt == null)
            {
                return null;
            }
            var slot = SingletonSlot<T>.Of(rt);
            if (!SingletonSlot<T>.Lives(slot.Value))
            {
                slot.Value = rt.FindFirst<T>();
            }
            return SingletonSlot<T>.Lives(slot.Value) ? slot.Value : null;
        }
    }

    /// <summary>True when no live service is held (without looking one up).</summary>
    public static bool IsNull => !SingletonSlot<T>.Lives(SingletonSlot<T>.Held(GameRuntime.Current));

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

/// <summary>
/// Base of the scene-local managers: the last one created wins; <see cref="Instance"/> makes one on an
/// empty object when none exists. Like <see cref="SingletonDontDestroy{T}"/>, one per runtime.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    public static T Instance
    {
        get
        {
            var rt = GameRuntime.Current ?? throw new InvalidOperationException($"{typeof(T).Name}: no runtime is running");
            var slot = SingletonSlot<T>.Of(rt);
            if (!SingletonSlot<T>.Lives(slot.Value))
            {
                slot.Value = rt.FindFirst<T>() ?? new SceneObject(rt, typeof(T).Name).AddComponent<T>();
            }
            return slot.Value!;
        }
    }

    public static bool IsNull => !SingletonSlot<T>.Lives(SingletonSlot<T>.Held(GameRuntime.Current));

    protected internal sealed override void OnCreated()
    {
        SingletonSlot<T>.Of(Runtime).Value = (T)this;
        OnInstanceCreated();
    }

    protected internal sealed override void OnDestroyed()
    {
        var slot = SingletonSlot<T>.Of(Runtime);
        if (slot.Value == this)
        {
            slot.Value = null;
        }
        OnInstanceDestroyed();
    }

    protected virtual void OnInstanceCreated()
    {
    }

    protected virtual void OnInstanceDestroyed()
    {
    }
}

/// <summary>Where one runtime keeps its instance of <typeparamref name="T"/>.</summary>
internal sealed class SingletonSlot<T> where T : Component
{
    public T? Value;

    public static SingletonSlot<T> Of(GameRuntime rt) => rt.Services.GetOrAdd(static () => new SingletonSlot<T>());

    public static T? Held(GameRuntime? rt) => rt?.Services.Find<SingletonSlot<T>>()?.Value;

    public static bool Lives(T? c) => c != null && c.IsAlive;
}
