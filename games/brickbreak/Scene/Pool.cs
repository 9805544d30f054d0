using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.Games.BrickBreak;

/// <summary>Instances of one template: taken and given back instead of made and destroyed during play.</summary>
public sealed class Pool
{
    private readonly SceneObject _parent;
    private int _made;

    internal Pool(Template template, SceneObject parent, int preLoad, bool limit, int maxCount)
    {
        this.template = template;
        this.preLoad = preLoad;
        this.limit = limit;
        this.maxCount = maxCount;
        _parent = parent;
        for (var i = 0; i < preLoad; i++)
        {
            var o = Make();
            o.SetActive(false);
            inactive.Add(o);
        }
    }

    public readonly Template template;
    public readonly int preLoad;
    public readonly bool limit;
    public readonly int maxCount;
    public readonly List<SceneObject> active = new();
    public readonly List<SceneObject> inactive = new();

    public string Name => template.Name;

    /// <summary>An instance placed at <paramref name="position"/> and shown; null when a limited pool is at its maximum.</summary>
    public SceneObject? Spawn(Vector2 position, float rotation = 0)
    {
        if (limit && active.Count >= maxCount)
        {
            return null;
        }
        SceneObject o;
        if (inactive.Count > 0)
        {
            o = inactive[^1];
            inactive.RemoveAt(inactive.Count - 1);
        }
        else
        {
            o = Make();
        }
        o.Position = position;
        o.Rotation = rotation;
        active.Add(o);
        o.SetActive(true);
        return o;
    }

    public void Despawn(SceneObject instance)
    {
        if (!active.Remove(instance))
        {
            instance.Runtime.Log.Warning("Can't despawn - Instance not found: " + instance.Name + " in Pool " + Name);
            return;
        }
        instance.SetActive(false);
        inactive.Add(instance);
    }

    private SceneObject Make()
    {
        var o = template.Instantiate(_parent.Runtime, _parent, null, 0);
        o.Name = template.Name + " " + (++_made);
        return o;
    }
}
