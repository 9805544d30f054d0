using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>
/// A component of which a scene holds one. The instance is kept per runtime (not in a static), so several
/// runtimes can run side by side in tests. Subclasses that override <see cref="OnCreated"/> or
/// <see cref="OnDestroyed"/> call the base first.
/// </summary>
public abstract class SingletonComponent<T> : Component
    where T : SingletonComponent<T>
{
    private bool initialized;

    /// <summary>The scene's instance, found (and initialised) on demand; null with a warning when there is none.</summary>
    public static T? Instance
    {
        get
        {
            var rt = GameRuntime.Current;
            if (rt == null)
            {
                return null;
            }
            var found = Peek(rt);
            if (found == null)
            {
                found = rt.FindFirst<T>();
                if (found != null)
                {
                    Singletons.Of(rt).Set(typeof(T), found);
                    found.Initialize();
                }
            }
            if (found == null)
            {
                rt.Log.Warning($"[SingletonComponent] Returning null instance for component of type {typeof(T).Name}.");
            }
            return found;
        }
    }

    /// <summary>True when an instance is set (no search, no warning).</summary>
    public static bool Exists()
    {
        var rt = GameRuntime.Current;
        return rt != null && Peek(rt) != null;
    }

    /// <summary>The instance without searching or warning; a removed one counts as none.</summary>
    internal static T? Peek(GameRuntime rt)
    {
        var map = Singletons.Of(rt);
        var set = map.Get(typeof(T)) as T;
        if (set != null && !set.IsAlive)
        {
            map.Clear(typeof(T), set);
            set = null;
        }
        return set;
    }

    protected override void OnCreated() => SetInstance();

    protected override void OnDestroyed() => Singletons.Of(Runtime).Clear(typeof(T), this);

    /// <summary>Makes this the instance unless another live one is set.</summary>
    public bool SetInstance()
    {
        var current = Peek(Runtime);
        if (current != null && !ReferenceEquals(current, this))
        {
            Runtime.Log.Warning("[SingletonComponent] Instance already set for type " + typeof(T).Name);
            return false;
        }
        Singletons.Of(Runtime).Set(typeof(T), this);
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
