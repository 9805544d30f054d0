using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.Games.BrickBreak;

/// <summary>
/// Instances of one template: taken and given back instead of made and destroyed during play. The
/// bookkeeping is the app's one pool (<see cref="InstancePool{T}"/>); <see cref="active"/> and
/// <see cref="inactive"/> are its lists.
/// </summary>
public sealed class Pool
{
    private readonly SceneObject _parent;
    private readonly InstancePool<SceneObject> _instances;
    private readonly Func<SceneObject?> _make;
    private int _made;

    internal Pool(Template template, SceneObject parent, int preLoad, bool limit, int maxCount)
    {
        this.template = template;
        this.preLoad = preLoad;
        this.limit = limit;
        this.maxCount = maxCount;
        _parent = parent;
        // A limited pool with no room spawns nothing; 0 means no cap to the one pool.
        _instances = new InstancePool<SceneObject>(PoolReuse.NewestFirst, limit ? Math.Max(maxCount, 0) : 0);
        _make = Make;
        active = _instances.InUse;
        inactive = _instances.Idle;
        for (var i = 0; i < preLoad; i++)
        {
            var o = Make();
            o.SetActive(false);
            _instances.AddIdle(o);
        }
    }

    public readonly Template template;
    public readonly int preLoad;
    public readonly bool limit;
    public readonly int maxCount;

    /// <summary>Instances in play (read only: change them through the pool).</summary>
    public readonly List<SceneObject> active;

    /// <summary>Instances waiting (read only: change them through the pool).</summary>
    public readonly List<SceneObject> inactive;

    public string Name => template.Name;

    /// <summary>An instance placed at <paramref name="position"/> and shown; null when a limited pool is at its maximum.</summary>
    public SceneObject? Spawn(Vector2 position, float rotation = 0)
    {
        if (limit && maxCount <= 0)
        {
            return null;
        }
        var o = _instances.Take(_make, out _);
        if (o == null)
        {
            return null;
        }
        o.Position = position;
        o.Rotation = rotation;
        o.SetActive(true);
        return o;
    }

    public void Despawn(SceneObject instance)
    {
        if (!_instances.Return(instance))
        {
            instance.Runtime.Log.Warning("Can't despawn - Instance not found: " + instance.Name + " in Pool " + Name);
            return;
        }
        instance.SetActive(false);
    }

    private SceneObject Make()
    {
        var o = template.Instantiate(_parent.Runtime, _parent, null, 0);
        o.Name = template.Name + " " + (++_made);
        return o;
    }
}
