/*
 * Forms the scene tree: each node keeps its parent, ordered children, components and local
 * transform, and works out world values and effective activity by walking up the parents on each
 * read. A structural change must keep the child or root list, the Scene reference of the whole
 * subtree and the runtime in step. The runtime is told of changes and runs the component
 * callbacks. Destroy only marks and queues through it, so a destroyed node stays in its parent's
 * list until the runtime calls DetachFromParent.
 */
using System.Numerics;

namespace Octoplay.Engine;

/// <summary>
/// A named node of the scene tree with a 2D transform and components. New objects join the scene
/// being built, or the active scene; pass a parent to place them in the tree.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private SceneObject? _parent;
    private Vector2 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;

    public SceneObject(string name, SceneObject? parent = null)
        : this(GameRuntime.Current ?? throw new InvalidOperationException("No runtime is running"), name, parent)
    {
    }

    public SceneObject(GameRuntime runtime, string name, SceneObject? parent = null)
    {
        Runtime = runtime;
        Name = name;
        if (parent != null)
        {
            // A child takes its parent's scene, and only roots are entered in the scene's own
            // list.
            Scene = parent.Scene;
            _parent = parent;
            parent._children.Add(this);
            parent.Runtime.MarkHierarchyChanged();
        }
        else
        {
            // May be null, in which case the object is in no root list.
            Scene = runtime.Scenes.SceneForNewObjects;
            Scene?.AddRoot(this);
        }
        // Comes last, when the object is already linked into the tree.
        runtime.OnObjectCreated(this);
    }

    public GameRuntime Runtime { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer index (0..31), see <see cref="Layers"/>.</summary>
    public int Layer { get; set; }

    /// <summary>The scene that owns this object; null for surviving objects.</summary>
    public Scene? Scene { get; internal set; }

    public SceneObject? Parent => _parent;

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    public bool IsDestroyed { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o._parent)
            {
                if (!o._activeSelf)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public string Path => _parent == null ? Name : _parent.Path + "/" + Name;

    public int SiblingIndex
    {
        get => _parent != null ? _parent._children.IndexOf(this) : Scene?.RootIndexOf(this) ?? 0;
        set
        {
            if (_parent != null)
            {
                _parent._children.Remove(this);
                // The index is clamped after the removal: among three children, int.MaxValue is
                // cut to 2, which is the end of the shortened list. SetAsLastSibling relies on
                // this.
                _parent._children.Insert(Math.Clamp(value, 0, _parent._children.Count), this);
            }
            else
            {
                Scene?.MoveRoot(this, value);
            }
            Runtime.MarkHierarchyChanged();
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }
        // Compares effective activity before and after: below an inactive parent only the flag
        // changes, and the component callbacks wait until the parent is active.
        var was = ActiveInHierarchy;
        _activeSelf = active;
        var now = ActiveInHierarchy;
        if (was != now)
        {
            Runtime.OnActiveChanged(this, now);
        }
        Runtime.MarkHierarchyChanged();
    }

    // ---- transform ----

    public Vector2 LocalPosition
    {
        get => _localPosition;
        // Asks for a redraw but leaves the hierarchy version alone, since moving does not change
        // the tree.
        set { _localPosition = value; Runtime.MarkVisualChanged(); }
    }

    /// <summary>Rotation about the view axis in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; Runtime.MarkVisualChanged(); }
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Runtime.MarkVisualChanged(); }
    }

    public Vector2 Position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        // Stored as a local value, so the object follows its parent when that moves later.
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        // Angles are simply added up the chain and not wrapped, so the result can exceed 360.
        get => _parent == null ? _localRotation : _parent.Rotation + _localRotation;
        set => LocalRotation = _parent == null ? value : value - _parent.Rotation;
    }

    /// <summary>
    /// Multiplies the scales axis by axis and takes no account of rotations between the levels.
    /// </summary>
    public Vector2 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>Unit vector of the local X axis in world space.</summary>
    public Vector2 Right => MathX.Rotate(Vector2.UnitX, Rotation);

    public Vector2 Up => MathX.Rotate(Vector2.UnitY, Rotation);

    /// <summary>
    /// Scales, then rotates, then moves. With position (10, 0), rotation 90 and scale 2, the local
    /// point (1, 0) becomes (2, 0), then (0, 2), then (10, 2).
    /// </summary>
    public Vector2 TransformPoint(Vector2 local) => Position + MathX.Rotate(local * LossyScale, Rotation);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        var s = LossyScale;
        var v = MathX.Rotate(world - Position, -Rotation);
        // Undoes TransformPoint in reverse order. An axis scaled to zero cannot be inverted and
        // yields 0.
        return new Vector2(s.X == 0 ? 0 : v.X / s.X, s.Y == 0 ? 0 : v.Y / s.Y);
    }

    public void SetParent(SceneObject? parent, bool keepWorldPosition = false)
    {
        if (parent == _parent)
        {
            return;
        }
        // Walks up from the new parent; meeting this object there would mean a cycle, and the
        // walks up the parents would never end.
        for (var p = parent; p != null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("An object cannot be its own ancestor");
            }
        }
        // Read before relinking, because all three depend on the old parent.
        var wasActive = ActiveInHierarchy;
        var worldPos = Position;
        var worldRot = Rotation;
        if (_parent != null)
        {
            _parent._children.Remove(this);
        }
        else
        {
            // A root is either in its scene's list or among the survivors, so it is removed from
            // both.
            Scene?.RemoveRoot(this);
            Runtime.Scenes.RemoveSurvivor(this);
        }
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            SetSceneRecursive(parent.Scene);
        }
        else
        {
            // Without a parent the object joins the scene that takes new objects, which need not
            // be the one it was in, and a former survivor stops being one.
            var scene = Runtime.Scenes.SceneForNewObjects;
            SetSceneRecursive(scene);
            scene?.AddRoot(this);
        }
        // Otherwise the local values are kept and the object moves with its new parent. Scale is
        // not adjusted, so the world size can change either way.
        if (keepWorldPosition)
        {
            Position = worldPos;
            Rotation = worldRot;
        }
        var nowActive = ActiveInHierarchy;
        // Moving between active and inactive parents enables or disables the subtree's components.
        if (wasActive != nowActive)
        {
            Runtime.OnActiveChanged(this, nowActive);
        }
        Runtime.MarkHierarchyChanged();
    }

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in _children)
        {
            c.SetSceneRecursive(scene);
        }
    }

    /// <summary>Keeps this root object (and its subtree) alive across scene changes.</summary>
    public void SurviveSceneChanges()
    {
        if (_parent != null)
        {
            // Called on a child, this keeps the whole tree above and below it, since only roots
            // can be survivors.
            _parent.Root.SurviveSceneChanges();
            return;
        }
        // Must come before the Scene reference is cleared, which is needed to find the root list.
        Scene?.RemoveRoot(this);
        SetSceneRecursive(null);
        Runtime.Scenes.AddSurvivor(this);
    }

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o._parent != null)
            {
                o = o._parent;
            }
            return o;
        }
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (c.Owner != null)
        {
            throw new InvalidOperationException("Component already attached");
        }
        // Owner and Hooks are set before the runtime is told, because it may run OnCreated at once
        // and reads Hooks in its frame loops.
        c.Owner = this;
        c.Hooks = ComponentHookCache.For(c.GetType());
        _components.Add(c);
        Runtime.OnComponentAdded(c);
        return c;
    }

    /// <summary>Adds a component and sets it up before its creation callback runs.</summary>
    public T AddComponent<T>(Action<T> setup) where T : Component, new()
    {
        var c = new T();
        // The scope holds OnCreated back until setup has returned; inside an outer scope it waits
        // until that one closes.
        using (Runtime.Construct())
        {
            AddComponent(c);
            setup(c);
        }
        return c;
    }

    /// <summary>
    /// Returns the first match in the order added; T may be an interface. Components marked
    /// destroyed are skipped, as they stay listed until the flush.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.Destroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The out value is null when the result is false, despite its non-nullable type.
        component = GetComponent<T>()!;
        return component != null;
    }

    public T RequireComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>
    /// Appends without clearing, so the recursive search can gather a whole subtree in one list.
    /// </summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.Destroyed)
            {
                into.Add(t);
            }
        }
    }

    /// <summary>This object first, then its descendants depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Checks the whole parent chain here; below, each child's own flag is enough.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        foreach (var ch in _children)
        {
            if (!includeInactive && !ch._activeSelf)
            {
                continue;
            }
            var r = ch.GetComponentInChildren<T>(includeInactive);
            if (r != null)
            {
                return r;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        // Looks only at this object's own flag, not at its ancestors; an object that is off cuts
        // off its whole subtree.
        if (!includeInactive && !_activeSelf)
        {
            return;
        }
        GetComponents(into);
        foreach (var ch in _children)
        {
            ch.GetComponentsInChildren(into, includeInactive);
        }
    }

    /// <summary>
    /// Starts with this object itself, then goes up; inactive objects are searched too.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    /// <summary>
    /// Called by the flush once the closing callbacks have run. It only unlinks, and sends no
    /// activity change.
    /// </summary>
    internal void DetachFromParent()
    {
        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
        else
        {
            Scene?.RemoveRoot(this);
            Runtime.Scenes.RemoveSurvivor(this);
        }
    }

    // ---- lookup ----

    /// <summary>Finds a descendant by a relative path of names separated by '/'.</summary>
    public SceneObject? Find(string path)
    {
        var o = this;
        // An empty path returns this object. Only the first living child with a matching name is
        // followed at each level, with no return to a later sibling of the same name.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var c in o._children)
            {
                if (c.Name == part && !c.IsDestroyed)
                {
                    next = c;
                    break;
                }
            }
            if (next == null)
            {
                return null;
            }
            o = next;
        }
        return o;
    }

    /// <summary>Depth-first search of the subtree (this object included) by name.</summary>
    public SceneObject? FindDescendant(string name)
    {
        // A destroyed object is never returned, so a living one of the same name further on can be
        // found.
        if (Name == name && !IsDestroyed)
        {
            return this;
        }
        foreach (var c in _children)
        {
            var r = c.FindDescendant(name);
            if (r != null)
            {
                return r;
            }
        }
        return null;
    }

    /// <summary>
    /// An index out of range gives null instead of an exception.
    /// </summary>
    public SceneObject? GetChild(int index) => index >= 0 && index < _children.Count ? _children[index] : null;

    public int ChildCount => _children.Count;

    public void Destroy() => Runtime.DestroyObject(this);

    public override string ToString() => Path;
}
