using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>
/// A component of which a scene holds one, kept in the runtime's <see cref="SingletonSlot{T}"/> like every
/// singleton: the first one set stays (a later one is told and not used), and a miss is looked up in the scene.
/// Subclasses that override <see cref="OnCreated"/> or <see cref="OnDestroyed"/> call the base first.
/// </summary>
public abstract class SingletonComponent<T> : Component
    where T : SingletonComponent<T>
{
    private bool initialized;

    /// <summary>The instance of the calling thread's runtime; code that knows its runtime asks <see cref="Of"/>.</summary>
    public static T? Instance => GameRuntime.Current is { } rt ? Of(rt) : null;

    /// <summary>The scene's instance in <paramref name="rt"/>, found (and initialised) on demand; null with a warning when there is none.</summary>
    public static T? Of(GameRuntime rt)
    {
        var found = Peek(rt);
        if (found == null)
        {
            found = rt.FindFirst<T>();
            if (found != null)
            {
                SingletonSlot<T>.Of(rt).Value = found;
                found.Initialize();
            }
        }
        if (found == null)
        {
            rt.Log.Warning($"[SingletonComponent] Returning null instance for component of type {typeof(T).Name}.");
        }
        return found;
    }

    /// <summary>True when an instance is set (no search, no warning).</summary>
    public static bool Exists() => GameRuntime.Current is { } rt && Exists(rt);

    /// <summary>True when <paramref name="rt"/> has an instance set (no search, no warning).</summary>
    public static bool Exists(GameRuntime rt) => Peek(rt) != null;

    /// <summary>The instance without searching or warning; a removed one counts as none.</summary>
    internal static T? Peek(GameRuntime rt)
    {
        var slot = SingletonSlot<T>.Of(rt);
        if (slot.Value != null && !slot.Value.IsAlive)
        {
            slot.Value = null;
        }
        return slot.Value;
    }

    protected override void OnCreated() => SetInstance();

    protected override void OnDestroyed() => SingletonSlot<T>.Of(Runtime).Release((T)this);

    /// <summary>Makes this the instance unless another live one is set.</summary>
    public bool SetInstance()
    {
        var current = Peek(Runtime);
        if (current != null && !ReferenceEquals(current, this))
        {
            Runtime.Log.Warning("[SingletonComponent] Instance already set for type " + typeof(T).Name);
            return false;
        }
        SingletonSlot<T>.Of(Runtime).Value = (T)this;
        Initialize();
        return true;
    }

    /// <summary>Runs <see cref="OnInitialize"/> once per instance.</summary>
    public void Initialize()
    {
        if (initialized)
        {
            return;
        }
        initialized = true;
        OnInitialize();
    }

    protected virtual void OnInitialize() { }
}
