namespace Octoplay.Engine;

/// <summary>
/// Base of the scene-local managers: the last one created wins; <see cref="Instance"/> makes one on an
/// empty object when none exists. Like <see cref="SingletonDontDestroy{T}"/>, one per runtime.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    /// <summary>The instance of the calling thread's runtime; code that knows its runtime asks <see cref="Of"/>.</summary>
    public static T Instance => Of(GameRuntime.Current ?? throw new InvalidOperationException($"{typeof(T).Name}: no runtime is running"));

    /// <summary>The instance of <paramref name="rt"/>, made on an empty object when none exists.</summary>
    public static T Of(GameRuntime rt)
    {
        var slot = SingletonSlot<T>.Of(rt);
        if (!SingletonSlot<T>.Lives(slot.Value))
        {
            slot.Value = rt.FindFirst<T>() ?? new SceneObject(rt, typeof(T).Name).AddComponent<T>();
        }
        return slot.Value!;
    }

    public static bool IsNull => IsNullIn(GameRuntime.Current);

    /// <summary>True when <paramref name="rt"/> holds no live instance (without making one).</summary>
    public static bool IsNullIn(GameRuntime? rt) => !SingletonSlot<T>.Lives(SingletonSlot<T>.Held(rt));

    protected internal sealed override void OnCreated()
    {
        SingletonSlot<T>.Of(Runtime).Value = (T)this;
        OnInstanceCreated();
    }

    protected internal sealed override void OnDestroyed()
    {
        SingletonSlot<T>.Of(Runtime).Release((T)this);
        OnInstanceDestroyed();
    }

    protected virtual void OnInstanceCreated()
    {
    }

    protected virtual void OnInstanceDestroyed()
    {
    }
}
