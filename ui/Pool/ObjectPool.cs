using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>
/// Recycles objects made from a template, on the app's one pool bookkeeping (<see cref="InstancePool{T}"/>):
/// the object returned last is taken first, and taking and returning one costs the same however many the
/// pool holds.
/// </summary>
public sealed class ObjectPool
{
    public enum PoolBehaviour
    {
        HideByDeactivating = 0,
        /// <summary>
        /// The object stays active while it waits; its canvas group goes to alpha 0 and stops
        /// taking input.
        /// </summary>
        HideByAlpha = 1,
    }

    private readonly List<PoolObject> poolObjects = new();
    private readonly InstancePool<PoolObject> free;
    private readonly Func<PoolObject?> make;

    public ObjectPool(Template objectTemplate, int initialSize, SceneObject? parent, PoolBehaviour poolBehaviour = PoolBehaviour.HideByDeactivating)
    {
        ObjectTemplate = objectTemplate;
        Parent = parent;
        Behaviour = poolBehaviour;
        Runtime = parent?.Runtime ?? GameRuntime.Current ?? throw new InvalidOperationException("No runtime is running");
        // An object destroyed from outside is forgotten rather than handed out.
        free = new InstancePool<PoolObject>(PoolReuse.NewestFirst, isAlive: static po => po.IsAlive, dropped: po => poolObjects.Remove(po));
        // A new object starts hidden, as one taken from the pool does, so it is shown the same way.
        make = () =>
        {
            var po = Make();
            Conceal(po);
            return po;
        };
        for (var i = 0; i < initialSize; i++)
        {
            CreateObject();
        }
    }

    public Template ObjectTemplate { get; }

    public SceneObject? Parent { get; }

    public PoolBehaviour Behaviour { get; }

    public GameRuntime Runtime { get; }

    public IReadOnlyList<PoolObject> PoolObjects => poolObjects;

    /// <summary>Objects waiting in the pool.</summary>
    public int FreeCount => free.IdleCount;

    public SceneObject GetObject() => GetObject(null, out _);

    public SceneObject GetObject(out bool instantiated) => GetObject(null, out instantiated);

    public SceneObject GetObject(SceneObject? parent) => GetObject(parent, out _);

    public SceneObject GetObject(SceneObject? parent, out bool instantiated)
    {
        var po = free.Take(make, out instantiated)!;
        po.IsInPool = false;
        if (parent != null)
        {
            po.Owner.SetParent(parent);
        }
        Reveal(po);
        return po.Owner;
    }

    public T? GetObject<T>() where T : class => GetObject().GetComponent<T>();

    public T? GetObject<T>(out bool instantiated) where T : class => GetObject(out instantiated).GetComponent<T>();

    public T? GetObject<T>(SceneObject? parent) where T : class => GetObject(parent).GetComponent<T>();

    public T? GetObject<T>(SceneObject? parent, out bool instantiated) where T : class => GetObject(parent, out instantiated).GetComponent<T>();

    public SceneObject CreateObject()
    {
        var po = Make();
        ReturnObjectToPool(po);
        return po.Owner;
    }

    private PoolObject Make()
    {
        var o = ObjectTemplate.Instantiate(Runtime, Parent, null, 0);
        var po = o.AddComponent<PoolObject>();
        po.Pool = this;
        if (Behaviour == PoolBehaviour.HideByAlpha)
        {
            po.CanvasGroup = o.RequireComponent<CanvasGroup>();
        }
        poolObjects.Add(po);
        return po;
    }

    public void ReturnObjectToPool(PoolObject poolObject)
    {
        if (poolObject.IsInPool && !free.IsInUse(poolObject))
        {
            return;
        }
        if (Parent != null)
        {
            poolObject.Owner.SetParent(Parent);
        }
        Conceal(poolObject);
        poolObject.IsInPool = true;
        if (!free.Return(poolObject))
        {
            free.AddIdle(poolObject);
        }
    }

    /// <summary>Returns an object to the pool it came from; one that belongs to no pool is logged and left alone.</summary>
    public static void ReturnObjectToPool(SceneObject obj)
    {
        var po = obj.GetComponent<PoolObject>();
        if (po == null)
        {
            obj.Runtime.Log.Warning($"[ObjectPool] {obj.Path} belongs to no pool and cannot be returned to one");
            return;
        }
        po.Pool.ReturnObjectToPool(po);
    }

    /// <summary>Returns every child of <paramref name="parent"/>, last child first.</summary>
    public static void ReturnChildObjectsToPool(SceneObject parent)
    {
        // Returning a child can move it under the pool's Parent, which shortens this list;
        // counting down keeps the remaining indexes valid.
        for (var i = parent.ChildCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i);
            if (child != null)
            {
                ReturnObjectToPool(child);
            }
        }
    }

    public void ReturnAllObjectsToPool()
    {
        // Returning changes only the free stack, not the list being walked, and objects already
        // waiting are skipped by the FreeIndex check.
        foreach (var po in poolObjects)
        {
            if (po.IsAlive)
            {
                ReturnObjectToPool(po);
            }
        }
    }

    public void DestroyAllObjects()
    {
        foreach (var po in poolObjects)
        {
            po.Owner.Destroy();
        }
        // With both lists empty the pool remains usable: the next GetObject instantiates afresh.
        poolObjects.Clear();
        free.Clear();
    }

    /// <summary>A new inactive object to keep a pool's waiting objects in.</summary>
    public static SceneObject CreatePoolContainer(SceneObject containerParent, string name)
    {
        var o = new SceneObject(containerParent.Runtime, name, containerParent);
        o.AddComponent<RectTransform>();
        o.SetActive(false);
        return o;
    }

    private void Reveal(PoolObject po)
    {
        if (Behaviour == PoolBehaviour.HideByDeactivating)
        {
            po.Owner.SetActive(true);
            return;
        }
        var cg = po.CanvasGroup!;
        cg.Alpha = 1;
        cg.Interactable = true;
        cg.BlocksInput = true;
    }

    private void Conceal(PoolObject po)
    {
        if (Behaviour == PoolBehaviour.HideByDeactivating)
        {
            po.Owner.SetActive(false);
            return;
        }
        var cg = po.CanvasGroup!;
        cg.Alpha = 0;
        cg.Interactable = false;
        cg.BlocksInput = false;
    }
}
