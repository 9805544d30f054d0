namespace Octoplay.Engine;

/// <summary>
/// Base of the persistent services: the first one created wins and survives scene changes; a later
/// duplicate destroys its own object at once. <see cref="Instance"/> never creates one.
/// </summary>
public abstract class SingletonDontDestroy<T> : Component where T : SingletonDontDestroy<T>
{
    private static T? instance;

    /// <summary>The live service, looked up in the loaded scenes when not yet known; null when none exists.</summary>
    public static T? Instance
    {
        get
        {
            if (IsNull)
            {
                instance = GameRuntime.Current?.FindFirst<T>();
            }
            return IsNull ? null : instance;
        }
    }

    /// <summary>True when no live service is held (without looking one up).</summary>
    public static bool IsNull => !SingletonRules.Lives(instance);

    protected internal sealed override void OnCreated()
    {
        if (SingletonRules.Lives(instance) && instance != this)
        {
            Owner.Destroy();
            return;
        }
        instance = (T)this;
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
/// empty object when none exists.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private static T? _instance;

    public static T Instance
    {
        get
        {
            if (IsNull)
            {
                var rt = GameRuntime.Current ?? throw new InvalidOperationException($"{typeof(T).Name}: no runtime is running");
                _instance = rt.FindFirst<T>() ?? new SceneObject(rt, typeof(T).Name).AddComponent<T>();
            }
            return _instance!;
        }
    }

    public static bool IsNull => !SingletonRules.Lives(_instance);

    protected internal sealed override void OnCreated()
    {
        _instance = (T)this;
        OnInstanceCreated();
    }

    protected internal sealed override void OnDestroyed()
    {
        if (_instance == this)
        {
            _instance = null;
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

internal static class SingletonRules
{
    // A component left behind by an earlier runtime (tests run many) counts as gone.
    public static bool Lives(Component? c) => c != null && c.IsAlive && c.Runtime == GameRuntime.Current;
}
