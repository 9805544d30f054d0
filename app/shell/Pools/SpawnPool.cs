using System.Collections;
using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>
/// Recycles instances of templates. Instances of one kind share a key (component type and template
/// name; for an instance, its name without the clone suffix). Idle instances beyond the limit are trimmed
/// one per delay, per key, when culling is on. Each key's instances are kept by the app's one pool bookkeeping
/// (<see cref="InstancePool{T}"/>, the oldest idle instance first); the two maps show its lists.
/// </summary>
public sealed class SpawnPool : Component
{
    public const string CloneSuffix = "(Clone)";

    private readonly Dictionary<string, TimedSequence> _trimming = new(StringComparer.Ordinal);
    private readonly Dictionary<string, InstancePool<Component>> _kinds = new(StringComparer.Ordinal);

    public string poolName = "";
    public bool cullDespawned;
    /// <summary>
    /// Idle instances kept per key, not over the whole pool.
    /// </summary>
    public int maxDespawned = 5;
    public float timeDelayDestroy = 1f;

    /// <summary>Instances in use, per key (read only: change them through the pool).</summary>
    public readonly Dictionary<string, List<Component>> dicListIsSpawn = new(StringComparer.Ordinal);

    /// <summary>Idle instances, per key, oldest first (read only: change them through the pool).</summary>
    public readonly Dictionary<string, List<Component>> dicListDespawned = new(StringComparer.Ordinal);

    /// <summary>Instances in use, over all keys.</summary>
    public int poolElementCount { get; private set; }

    /// <summary>Idle instances, over all keys.</summary>
    public int despawnElementCount { get; private set; }

    /// <summary>
    /// The component type is part of the key, so one template spawned as two component types uses
    /// separate lists.
    /// </summary>
    public static string KeyOf(Type type, string templateName) => type.FullName + "-" + templateName;

    /// <summary>The key of an instance: its name with the clone suffix removed.</summary>
    public static string InstanceKey(Type type, string instanceName)
    {
        // "Coin(Clone)" becomes "Coin", the template name Take used. Renaming a spawned object
        // breaks this match, and the typed Despawn then no longer finds it.
        var name = instanceName.Replace(CloneSuffix, "", StringComparison.Ordinal).Trim();
        return KeyOf(type, name);
    }

    protected override void OnCreated()
    {
        // The name must be settled before registering, because OnDestroyed looks the pool up under
        // it again.
        if (poolName.Length == 0)
        {
            poolName = Owner.Name;
        }
        PoolManager.AddPool(poolName, this);
    }

    protected override void OnDestroyed()
    {
        _kinds.Clear();
        dicListIsSpawn.Clear();
        dicListDespawned.Clear();
        RecountAll();
        if (PoolManager.PoolsOf(Runtime).TryGetValue(poolName, out var p) && p == this)
        {
            PoolManager.RemovePool(Runtime, poolName);
        }
    }

    private bool SceneLoaded => Owner.Scene == null || Owner.Scene.IsLoaded;

    public T? Spawn<T>(Template template) where T : Component =>
        SceneLoaded ? Take<T>(template, Owner, null, 0, false) : Refuse<T>(template);

    /// <summary>
    /// This overload asks for the pool's object to be active in the hierarchy; the others ask only
    /// that its scene is loaded.
    /// </summary>
    public T? Spawn<T>(Template template, SceneObject parent) where T : Component =>
        Owner.ActiveInHierarchy ? Take<T>(template, parent, null, 0, true) : Refuse<T>(template);

    public T? Spawn<T>(Template template, Vector2 pos, float rotation) where T : Component =>
        SceneLoaded ? Take<T>(template, Owner, pos, rotation, false) : Refuse<T>(template);

    public T? Spawn<T>(Template template, Vector2 pos, float rotation, SceneObject parent) where T : Component =>
        SceneLoaded ? Take<T>(template, parent, pos, rotation, true) : Refuse<T>(template);

    private T? Refuse<T>(Template template) where T : Component
    {
        Runtime.Log.Warning($"Pool '{poolName}' cannot spawn '{template.Name}': the pool is not in play");
        return null;
    }

    private T? Take<T>(Template template, SceneObject parent, Vector2? pos, float rotation, bool reparent) where T : Component
    {
        var kind = KindOf(KeyOf(typeof(T), template.Name));
        kind.DropDead();
        var c = kind.Take(() =>
        {
            var o = template.Instantiate(Runtime, parent, pos, rotation);
            var made = o.GetComponent<T>();
            if (made == null)
            {
                Runtime.Log.Error($"Pool '{poolName}': template '{template.Name}' has no {typeof(T).Name}");
                o.Destroy();
            }
            return made;
        }, out var instantiated);
        if (c == null)
        {
            RecountAll();
            return null;
        }
        if (!instantiated)
        {
            var o = c.Owner;
            if (reparent)
            {
                o.SetParent(parent);
            }
            if (pos is { } p)
            {
                o.LocalPosition = p;
                o.LocalRotation = rotation;
            }
            else
            {
                o.LocalPosition = Vector2.Zero;
            }
            o.SetActive(true);
        }
        RecountAll();
        return (T)c;
    }

    private InstancePool<Component> KindOf(string key)
    {
        if (!_kinds.TryGetValue(key, out var kind))
        {
            kind = new InstancePool<Component>(PoolReuse.OldestFirst, isAlive: static c => c.IsAlive);
            _kinds[key] = kind;
            dicListIsSpawn[key] = kind.InUse;
            dicListDespawned[key] = kind.Idle;
        }
        return kind;
    }

    public void Despawn<T>(T? trans) where T : Component
    {
        if (trans == null || !trans.IsAlive)
        {
            return;
        }
        var key = InstanceKey(typeof(T), trans.Owner.Name);
        if (!_kinds.TryGetValue(key, out var kind) || !kind.Return(trans))
        {
            Runtime.Log.Warning("Object has been despawn or not in this pool");
            return;
        }
        trans.Owner.SetActive(false);
        RecountAll();
        ScheduleTrim(key);
    }

    /// <summary>Returns an instance by its object, whatever component it was spawned as.</summary>
    public bool Despawn(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed)
        {
            return false;
        }
        foreach (var (key, kind) in _kinds)
        {
            var c = kind.InUse.Find(c => c.Owner == obj);
            if (c != null)
            {
                kind.Return(c);
                obj.SetActive(false);
                RecountAll();
                ScheduleTrim(key);
                return true;
            }
        }
        Runtime.Log.Warning("Object has been despawn or not in this pool");
        return false;
    }

    /// <summary>Idle instances of one key.</summary>
    public int IdleCount(string key) => _kinds.TryGetValue(key, out var k) ? k.IdleCount : 0;

    public int InUseCount(string key) => _kinds.TryGetValue(key, out var k) ? k.InUseCount : 0;

    private void ScheduleTrim(string key)
    {
        // A trim already running for the key rechecks the idle count after each wait, so it also
        // covers instances returned meanwhile.
        if (!cullDespawned || _trimming.TryGetValue(key, out var running) && running.IsRunning)
        {
            return;
        }
        if (IdleCount(key) > maxDespawned && IsActiveAndEnabled)
        {
            _trimming[key] = StartSequence(Trim(key), "trim");
        }
    }

    private IEnumerator Trim(string key)
    {
        var wait = Wait.Seconds(timeDelayDestroy);
        while (true)
        {
            yield return wait;
            if (!_kinds.TryGetValue(key, out var kind))
            {
                break;
            }
            kind.DropDead();
            if (kind.IdleCount <= maxDespawned)
            {
                break;
            }
            kind.RemoveOldestIdle()?.Owner.Destroy();
            RecountAll();
            if (kind.IdleCount <= maxDespawned)
            {
                break;
            }
        }
        _trimming.Remove(key);
        RecountAll();
    }

    /// <summary>Puts every instance in use back to idle.</summary>
    public void DespawnAll()
    {
        foreach (var kind in _kinds.Values)
        {
            kind.ReturnAll(static c => c.Owner.SetActive(false));
        }
        RecountAll();
        foreach (var key in _kinds.Keys.ToArray())
        {
            ScheduleTrim(key);
        }
    }

    /// <summary>Forgets an instance (the caller destroys or keeps it).</summary>
    public void DestroyObject<T>(T? trans) where T : Component
    {
        if (trans == null)
        {
            return;
        }
        if (_kinds.TryGetValue(InstanceKey(typeof(T), trans.Owner.Name), out var kind))
        {
            kind.Forget(trans);
        }
        RecountAll();
    }

    // The counters are the list sizes: reuse, dead entries, DespawnAll and DestroyObject keep them right.
    private void RecountAll()
    {
        var used = 0;
        var free = 0;
        foreach (var kind in _kinds.Values)
        {
            used += kind.InUseCount;
            free += kind.IdleCount;
        }
        poolElementCount = used;
        despawnElementCount = free;
    }
}
