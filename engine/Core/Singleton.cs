namespace Octoplay.Engine;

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
