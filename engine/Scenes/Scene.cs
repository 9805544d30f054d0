/*
 * Keeps a scene's root objects in list order, which SceneManager.GetRoots passes on as draw order.
 */
namespace Octoplay.Engine;

/// <summary>A loaded scene: the root objects a builder made.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject o) => _roots.Add(o);

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        if (_roots.Remove(o))
        {
            // The index counts the list without the object: among three roots, 5 is clamped to 2.
            // An object not listed is ignored.
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
        }
    }
}
