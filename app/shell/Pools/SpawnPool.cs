using System.Collections;
using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>
/// Recycles instances of templates. Instances of one kind share a key (component type and template
/// name; for an instance, its name without the clone suffix). Idle instances beyond the limit are trimmed
/// one per delay, per key, when culling is on.
/// </summary>
public sealed class SpawnPool : Component
{
    public const string CloneSuffix = "(Clone)";

    private readonly Dictionary<string, TimedSequence> _trimming = new(StringComparer.Ordinal);

    public string poolName = "";
    public bool cullDespawned;
    public int maxDespawned = 5;
    public float timeDelayDestroy = 1f;

    public readonly Dictionary<string, List<Component>> dicListIsSpawn = new(StringComparer.Ordinal);
    public readonly Dictionary<string, List<Component>> dicListDespawned = new(StringComparer.Ordinal);

    /// <summary>Instances in use, over all keys.</summary>
    public int poolElementCount { get; private set; }

    /// <summary>Idle instances, over all keys.</summary>
    public int despawnElementCount { get; private set; }

    public static string KeyOf(Type type, string templateName) => type.FullName + "-" + templateName;

    /// <summary>The key of an instance: its name with the clone suffix removed.</summary>
    public static string InstanceKey(Type type, string instanceName)
    {
        var name = instanceName.Replace(CloneSuffix, "", StringComparison.Ordinal).Trim();
        return KeyOf(type, name);
    }

    protected override void OnCreated()
    {
        if (poolName.Length == 0)
        {
            poolName = Owner.Name;
        }
        PoolManager.AddPool(poolName, this);
    }

    protected override void OnDestroyed()
    {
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
        var key = KeyOf(typeof(T), template.Name);
        var inUse = ListFor(dicListIsSpawn, key);
        var idle = ListFor(dicListDespawned, key);
        inUse.RemoveAll(static c => !c.IsAlive);
        idle.RemoveAll(static c => !c.IsAlive);
        T? result;
        if (idle.Count == 0)
        {
            var o = template.Instantiate(Runtime, parent, pos, rotation);
            result = o.GetComponent<T>();
            if (result == null)
            {
                Runtime.Log.Error($"Pool '{poolName}': template '{template.Name}' has no {typeof(T).Name}");
                o.Destroy();
                RecountAll();
                return null;
            }
            inUse.Add(result);
        }
        else
        {
            var c = idle[0];
            idle.RemoveAt(0);
            result = (T)c;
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
            inUse.Add(c);
        }
        RecountAll();
        return result;
    }

    private static List<Component> ListFor(Dictionary<string, List<Component>> map, string key)
    {
        if (!map.TryGetValue(key, out var list))
        {
            list = new List<Component>();
            map[key] = list;
        }
        return list;
    }

    public void Despawn<T>(T? trans) where T : Component
    {
        if (trans == null || !trans.IsAlive)
        {
            return;
        }
        var key = InstanceKey(typeof(T), trans.Owner.Name);
        if (!dicListIsSpawn.TryGetValue(key, out var inUse) || !inUse.Remove(trans))
        {
            Runtime.Log.Warning("Object has been despawn or not in this pool");
            return;
        }
        ListFor(dicListDespawned, key).Add(trans);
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
        foreach (var (key, inUse) in dicListIsSpawn)
        {
            var i = inUse.FindIndex(c => c.Owner == obj);
            if (i >= 0)
            {
                var c = inUse[i];
                inUse.RemoveAt(i);
                ListFor(dicListDespawned, key).Add(c);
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
    public int IdleCount(string key) => dicListDespawned.TryGetValue(key, out var l) ? l.Count : 0;

    public int InUseCount(string key) => dicListIsSpawn.TryGetValue(key, out var l) ? l.Count : 0;

    private void ScheduleTrim(string key)
    {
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
            if (!dicListDespawned.TryGetValue(key, out var idle))
            {
                break;
            }
            idle.RemoveAll(static c => !c.IsAlive);
            if (idle.Count <= maxDespawned)
            {
                break;
            }
            var oldest = idle[0];
            idle.RemoveAt(0);
            oldest.Owner.Destroy();
            RecountAll();
            if (idle.Count <= maxDespawned)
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
        foreach (var (key, inUse) in dicListIsSpawn)
        {
            var idle = ListFor(dicListDespawned, key);
            foreach (var c in inUse)
            {
                if (c.IsAlive)
                {
                    c.Owner.SetActive(false);
                    idle.Add(c);
                }
            }
            inUse.Clear();
        }
        RecountAll();
        foreach (var key in dicListDespawned.Keys.ToArray())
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
        var key = InstanceKey(typeof(T), trans.Owner.Name);
        if (dicListDespawned.TryGetValue(key, out var idle))
        {
            idle.Remove(trans);
        }
        if (dicListIsSpawn.TryGetValue(key, out var inUse))
        {
            inUse.Remove(trans);
        }
        RecountAll();
    }

    // The counters are the list sizes: reuse, dead entries, DespawnAll and DestroyObject keep them right.
    private void RecountAll()
    {
        var used = 0;
        var free = 0;
        foreach (var l in dicListIsSpawn.Values)
        {
            used += l.Count;
        }
        foreach (var l in dicListDespawned.Values)
        {
            free += l.Count;
        }
        poolElementCount = used;
        despawnElementCount = free;
    }
}
