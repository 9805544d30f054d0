/*
 * Keeps one Pool per Template: CreatePool makes it on the first request, Of looks it up, and all
 * the pools share one parent object.
 */
using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.Games.BrickBreak;

/// <summary>One pool per template.</summary>
public sealed class PoolManager
{
    private readonly Dictionary<Template, Pool> _pools = new();
    private readonly SceneObject _parent;

    public PoolManager(SceneObject parent) => _parent = parent;

    public Pool CreatePool(Template template, int preLoad, bool limit = false, int maxCount = 0)
    {
        // A repeat call returns the first pool as it stands; the new preLoad, limit and maxCount
        // are ignored.
        if (_pools.TryGetValue(template, out var existing))
        {
            _parent.Runtime.Log.Info($"A pool for {template.Name} already exists");
            return existing;
        }
        var pool = new Pool(template, _parent, preLoad, limit, maxCount);
        _pools[template] = pool;
        return pool;
    }

    /// <summary>
    /// Null when CreatePool was not called for the template.
    /// </summary>
    public Pool? Of(Template template) => _pools.GetValueOrDefault(template);
}
