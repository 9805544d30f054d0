/*
 * Turns the active scene into one frame. DrawAll has Collect walk the object tree from each root
 * and fill two buffers, one for world items and one for overlay canvases, then sorts both and
 * draws them in turn between Begin and End. The buffers are kept per thread and reused between
 * frames, growing when full, and their used part is emptied after drawing.
 */
namespace Octoplay.Engine;

/// <summary>
/// Draw pass: world drawables and camera canvases sorted by sorting order (hierarchy order breaks ties),
/// then overlay canvases by sorting order. UI is drawn in hierarchy order.
/// </summary>
internal static class Rendering
{
    /// <summary>
    /// One thing to draw: Collect sets either World or Canvas, not both.
    /// </summary>
    private struct Item
    {
        public int Order;
        /// <summary>
        /// Visit number, unique within a frame. Span sorting is not stable, so this is what keeps
        /// equal orders in hierarchy order: orders 0, -1, 0 visited as 0, 1, 2 are drawn 1, 0, 2.
        /// </summary>
        public int Sequence;
        public IWorldDrawable? World;
        public Canvas? Canvas;
    }

    private sealed class ItemComparer : IComparer<Item>
    {
        public static readonly ItemComparer Instance = new();

        public int Compare(Item a, Item b)
        {
            var c = a.Order.CompareTo(b.Order);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }

    private static readonly Comparison<Item> CompareItems = ItemComparer.Instance.Compare;

    /// <summary>
    /// Thread-static fields have no initialisers here because one would run on a single thread
    /// only; DrawAll creates them on each thread's first use.
    /// </summary>
    [ThreadStatic]
    private static List<SceneObject>? _roots;
    [ThreadStatic]
    private static Item[]? _world;
    [ThreadStatic]
    private static Item[]? _overlay;

    public static void DrawAll(GameRuntime rt, IRenderer r)
    {
        _roots ??= new List<SceneObject>(64);
        _world ??= new Item[256];
        _overlay ??= new Item[16];
        _roots.Clear();
        rt.Scenes.GetRoots(_roots);
        var nWorld = 0;
        var nOverlay = 0;
        var seq = 0;
        foreach (var root in _roots)
        {
            Collect(root, ref nWorld, ref nOverlay, ref seq);
        }
        // A cached comparison: sorting through IComparer makes a new delegate on every call.
        _world.AsSpan(0, nWorld).Sort(CompareItems);
        _overlay.AsSpan(0, nOverlay).Sort(CompareItems);

        r.Begin(rt.ClearColour);
        var wctx = new WorldDrawContext(r, rt);
        for (var i = 0; i < nWorld; i++)
        {
            ref var it = ref _world[i];
            if (it.World != null)
            {
                SafeDraw(rt, it.World, wctx);
            }
            else if (it.Canvas != null)
            {
                UIRendering.DrawCanvas(it.Canvas, r);
            }
        }
        for (var i = 0; i < nOverlay; i++)
        {
            // Never null here, since Collect puts only canvases into the overlay buffer.
            UIRendering.DrawCanvas(_overlay[i].Canvas!, r);
        }
        r.End();
        // Drops the references so the reused buffers do not keep removed objects alive; entries
        // past the count were not written this frame.
        Array.Clear(_world, 0, nWorld);
        Array.Clear(_overlay, 0, nOverlay);
    }

    /// <summary>
    /// A drawable that throws is logged and the pass goes on with the next item. Whatever it had
    /// drawn before throwing stays in the frame.
    /// </summary>
    private static void SafeDraw(GameRuntime rt, IWorldDrawable d, in WorldDrawContext ctx)
    {
        try
        {
            d.DrawWorld(ctx);
        }
        catch (Exception e)
        {
            rt.Log.Error($"Draw of {d.GetType().Name} failed: {e.Message}");
        }
    }

    /// <summary>
    /// Visits an object's components before its children, which numbers parents ahead of their
    /// descendants. Returning early for an inactive or destroyed object leaves out its whole
    /// subtree.
    /// </summary>
    private static void Collect(SceneObject o, ref int nWorld, ref int nOverlay, ref int seq)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.Destroyed)
            {
                continue;
            }
            if (c is Canvas canvas)
            {
                // A canvas that is not a root adds no item, and the walk goes on; a root canvas
                // ends it for this object, including components listed after it.
                if (!canvas.IsRoot)
                {
                    continue;
                }
                var item = new Item { Order = canvas.SortingOrder, Sequence = seq++, Canvas = canvas };
                if (canvas.Mode == CanvasMode.Overlay)
                {
                    Add(ref _overlay!, ref nOverlay, item);
                }
                else
                {
                    Add(ref _world!, ref nWorld, item);
                }
                // A canvas draws its own subtree.
                return;
            }
            if (c is IWorldDrawable wd)
            {
                Add(ref _world!, ref nWorld, new Item { Order = wd.SortingOrder, Sequence = seq++, World = wd });
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i], ref nWorld, ref nOverlay, ref seq);
        }
    }

    /// <summary>
    /// The array is passed by ref because Resize allocates a new one, and the static field must
    /// point to it before DrawAll sorts. The 257th world item grows 256 slots to 512.
    /// </summary>
    private static void Add(ref Item[] arr, ref int n, in Item item)
    {
        if (n == arr.Length)
        {
            Array.Resize(ref arr, arr.Length * 2);
        }
        arr[n++] = item;
    }
}
