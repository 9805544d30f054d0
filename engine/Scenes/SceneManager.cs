/*
 * Registers scene builders by name and swaps the active scene, either at once through Load or over
 * several frames through LoadAsync. LoadAsync only records a pending load; UpdateLoading has to be
 * called repeatedly to advance it. Both routes end in Activate, which tears down the old scene,
 * runs the builder and raises the events. Survivors and the "(none)" scene are held apart from the
 * active scene, and GetRoots and FindObject cover all three.
 */
namespace Octoplay.Engine;

public sealed class SceneManager
{
    private readonly GameRuntime _rt;
    private readonly Dictionary<string, SceneBuilder> _registry = new(StringComparer.Ordinal);
    private readonly List<SceneObject> _survivors = new();
    /// <summary>
    /// Takes new objects while no scene is building or active.
    /// </summary>
    private readonly Scene _limbo = new("(none)");
    private SceneLoad? _pending;
    private int _pendingFrames;

    internal SceneManager(GameRuntime rt) => _rt = rt;

    public Scene? Active { get; private set; }

    public IReadOnlyList<SceneObject> Survivors => _survivors;

    /// <summary>Raised after a scene was built and activated (before its components' first frame).</summary>
    public event Action<Scene>? SceneStarted;

    /// <summary>Raised after a scene's objects were destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Frames an asynchronous load takes to reach 0.9 (the content is built at activation).</summary>
    public int LoadFrames { get; set; } = 3;

    /// <summary>
    /// Building comes first so that objects made by a builder join the scene under construction.
    /// </summary>
    internal Scene? SceneForNewObjects => Building ?? Active ?? _limbo;

    internal Scene? Building { get; private set; }

    public bool IsRegistered(string name) => _registry.ContainsKey(name);

    public IEnumerable<string> Registered => _registry.Keys;

    /// <summary>
    /// Registering a name again replaces its builder. The lookup happens at activation, so a
    /// pending load uses the latest one.
    /// </summary>
    public void Register(string name, SceneBuilder builder) => _registry[name] = builder;

    /// <summary>Starts loading a scene by name. Returns a load that fails at once for an unknown name.</summary>
    public SceneLoad LoadAsync(string name)
    {
        var load = new SceneLoad(name);
        if (!_registry.ContainsKey(name))
        {
            load.Error = $"Scene '{name}' is not registered";
            _rt.Log.Error(load.Error);
            load.Progress = 0;
            // Completes before the caller has the load and can subscribe to Completed, so callers
            // should check IsDone or Failed on the result.
            load.Complete();
            return load;
        }
        // One load at a time: a load held back by AllowActivation also blocks new ones.
        if (_pending != null && !_pending.IsDone)
        {
            load.Error = $"Scene '{name}' not loaded: '{_pending.SceneName}' is still loading";
            _rt.Log.Warning(load.Error);
            load.Complete();
            return load;
        }
        _pending = load;
        _pendingFrames = 0;
        _rt.MarkVisualChanged();
        return load;
    }

    /// <summary>Replaces the active scene at once (boot and tests).</summary>
    public bool Load(string name)
    {
        if (!_registry.ContainsKey(name))
        {
            _rt.Log.Error($"Scene '{name}' is not registered");
            return false;
        }
        // Leaves a pending asynchronous load alone; it still activates later and replaces this
        // scene.
        return Activate(name, out _);
    }

    public bool IsLoading => _pending != null && !_pending.IsDone;

    /// <summary>Whether a scene is being loaded (it advances every frame).</summary>
    internal bool Loading => _pending is { IsDone: false };

    internal void UpdateLoading()
    {
        var p = _pending;
        if (p == null || p.IsDone)
        {
            return;
        }
        _rt.MarkVisualChanged();
        _pendingFrames++;
        var frames = Math.Max(1, LoadFrames);
        // With LoadFrames at 2, progress goes 0.45, then 0.9. The cap holds it there while
        // activation is not allowed, and Math.Max prevents division by zero.
        p.Progress = MathF.Min(0.9f, 0.9f * _pendingFrames / frames);
        if (p.Progress < 0.9f || !p.AllowActivation)
        {
            return;
        }
        // Cleared before activation, so a builder or event handler may start the next load without
        // being refused.
        _pending = null;
        if (!Activate(p.SceneName, out var error))
        {
            p.Error = error;
        }
        else
        {
            p.Progress = 1f;
        }
        p.Complete();
    }

    private bool Activate(string name, out string? error)
    {
        error = null;
        var old = Active;
        if (old != null)
        {
            // Walks a copy, because removing a root from the list during the loop would make the
            // enumeration throw.
            foreach (var r in old.Roots.ToArray())
            {
                _rt.DestroyObject(r);
            }
            // Flushed here so that pending destruction is dealt with before the unload handlers
            // and the new builder run.
            _rt.FlushDestroyed();
            old.IsLoaded = false;
            _rt.InPlay = false;
            try
            {
                SceneUnloaded?.Invoke(old);
            }
            catch (Exception e)
            {
                _rt.Log.Error($"Scene unload handler failed: {e}");
            }
        }
        var scene = new Scene(name);
        Active = scene;
        Building = scene;
        try
        {
            // Spans the whole builder call and is disposed even when the builder throws.
            using (_rt.Construct())
            {
                _registry[name](_rt, scene);
            }
        }
        catch (Exception e)
        {
            // Handed back to UpdateLoading, which stores it on the load. The partly built scene
            // stays active, and SceneStarted is still raised for it.
            error = $"Scene '{name}' failed to build: {e.Message}";
            _rt.Log.Error($"{error}\n{e}");
        }
        finally
        {
            // Reset even on failure; new objects then go to Active, which is this same scene.
            Building = null;
        }
        scene.IsLoaded = true;
        try
        {
            SceneStarted?.Invoke(scene);
        }
        catch (Exception e)
        {
            _rt.Log.Error($"Scene start handler failed: {e}");
        }
        _rt.MarkHierarchyChanged();
        return error == null;
    }

    internal void AddSurvivor(SceneObject o)
    {
        if (!_survivors.Contains(o))
        {
            _survivors.Add(o);
        }
    }

    internal void RemoveSurvivor(SceneObject o) => _survivors.Remove(o);

    /// <summary>Roots in draw order: survivors first, then the active scene.</summary>
    public void GetRoots(List<SceneObject> into)
    {
        // Appends without clearing the list, so callers pass an empty one for just the roots.
        into.AddRange(_survivors);
        if (Active != null)
        {
            into.AddRange(Active.Roots);
        }
        into.AddRange(_limbo.Roots);
    }

    internal SceneObject? FindObject(string nameOrPath)
    {
        var roots = new List<SceneObject>();
        GetRoots(roots);
        if (nameOrPath.Contains('/'))
        {
            var first = nameOrPath.Split('/')[0];
            // For "A/B/C", first is "A" and rest is "B/C".
            var rest = nameOrPath[(first.Length + 1)..];
            foreach (var r in roots)
            {
                if (r.Name == first && !r.IsDestroyed)
                {
                    var f = r.Find(rest);
                    if (f != null)
                    {
                        return f;
                    }
                }
            }
            // Only when no root of that name leads to a match may the path start deeper in a tree.
            foreach (var r in roots)
            {
                var start = r.FindDescendant(first);
                var f = start?.Find(rest);
                if (f != null)
                {
                    return f;
                }
            }
            return null;
        }
        foreach (var r in roots)
        {
            var f = r.FindDescendant(nameOrPath);
            if (f != null)
            {
                return f;
            }
        }
        return null;
    }
}
