using System.Numerics;

namespace Octoplay.Engine;

/// <summary>
/// A scene object kept out of play, made by code. Instantiating it builds a fresh copy named after the
/// template with the suffix "(Clone)"; the copy's components get their creation callbacks once the whole
/// copy is built.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> _build;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public string CloneName => Name + "(Clone)";

    public SceneObject Instantiate(SceneObject? parent = null) => Instantiate(GameRuntime.Current!, parent, null, 0);

    public SceneObject Instantiate(Vector2 position, float rotation, SceneObject? parent = null) =>
        Instantiate(GameRuntime.Current!, parent, position, rotation);

    public SceneObject Instantiate(GameRuntime rt, SceneObject? parent, Vector2? worldPosition, float rotation)
    {
        using (rt.Construct())
        {
            var o = new SceneObject(rt, CloneName, parent);
            _build(o);
            if (worldPosition is { } p)
            {
                o.Position = p;
                o.Rotation = rotation;
            }
            return o;
        }
    }
}
