using System.Collections;
using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>The registry of named pools; it outlives scene changes (pools unregister when destroyed).</summary>
public static class PoolManager
{
    /// <summary>The named pools of the running runtime (<see cref="GameRuntime.Current"/>); each runtime has its own.</summary>
    public static Dictionary<string, SpawnPool> Pools => PoolsOf(GameRuntime.Current);

    /// <summary>The named pools of <paramref name="rt"/>; without a runtime, an empty list nothing keeps.</summary>
    public static Dictionary<string, SpawnPool> PoolsOf(GameRuntime? rt) =>
        rt == null ? new(StringComparer.Ordinal) : rt.Services.GetOrAdd(static () => new Registry()).Pools;

    public static void AddPool(string name, SpawnPool pool) => PoolsOf(pool.Runtime)[name] = pool;

    public static void RemovePool(string name) => RemovePool(GameRuntime.Current, name);

    internal static void RemovePool(GameRuntime? rt, string name)
    {
        if (!PoolsOf(rt).Remove(name))
        {
            rt?.Log.Warning("Key pool not found!");
        }
    }

    /// <summary>The live pool registered under the name, or null.</summary>
    public static SpawnPool? Get(string name) => Pools.TryGetValue(name, out var p) && p.IsAlive ? p : null;

    private sealed class Registry
    {
        public readonly Dictionary<string, SpawnPool> Pools = new(StringComparer.Ordinal);
    }
}
