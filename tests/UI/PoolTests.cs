/*
 * Checks how an object pool hands out, grows and takes back its objects, and what happens to an
 * object that belongs to no pool. The main test runs once per hiding behaviour, since the counts
 * and reuse must be the same for both. The pool is built inside the load callback, where the
 * runtime needed to create scene objects is available.
 */
using Octoplay.Engine;
using Octoplay.TestSupport;
using Octoplay.UI;

namespace Octoplay.Tests.UI;

public class PoolTests
{
    private static readonly Template Item = new("item", o => o.AddComponent<RectTransform>());

    [Theory]
    [InlineData(ObjectPool.PoolBehaviour.HideByDeactivating)]
    [InlineData(ObjectPool.PoolBehaviour.HideByAlpha)]
    public void Pool_reuses_objects_and_makes_one_more_when_empty(ObjectPool.PoolBehaviour behaviour)
    {
        using var host = new HeadlessHost();
        ObjectPool pool = null!;
        SceneObject root = null!;
        host.LoadInline("Pool", (rt, _) =>
        {
            root = new SceneObject(rt, "Root");
            root.AddComponent<RectTransform>();
            pool = new ObjectPool(Item, 9, ObjectPool.CreatePoolContainer(root, "pool_container"), behaviour);
        });
        Assert.Equal(9, pool.FreeCount);
        var taken = new List<SceneObject>();
        // Takes all nine prepared objects; none of these calls may report a new instance.
        for (var i = 0; i < 9; i++)
        {
            taken.Add(pool.GetObject(root, out var made));
            Assert.False(made);
        }
        // With nothing free the pool creates a tenth object and keeps it as a member.
        var tenth = pool.GetObject(root, out var instantiated);
        Assert.True(instantiated);
        Assert.Equal(10, pool.PoolObjects.Count);
        Assert.Same(root, tenth.Parent);
        Assert.True(tenth.ActiveInHierarchy);

        ObjectPool.ReturnObjectToPool(tenth);
        // A second return of the same object must not add it to the free count again.
        ObjectPool.ReturnObjectToPool(tenth);
        Assert.Equal(1, pool.FreeCount);
        // The tenth is the only free object, so it must be the one handed out.
        Assert.Same(tenth, pool.GetObject(root));
        pool.ReturnAllObjectsToPool();
        Assert.Equal(10, pool.FreeCount);
        Assert.All(pool.PoolObjects, p => Assert.True(p.IsInPool));
    }

    [Fact]
    public void Object_outside_any_pool_is_logged_and_left_alone()
    {
        using var host = new HeadlessHost();
        host.LoadInline("Pool", (rt, _) => new SceneObject(rt, "Loose"));
        var loose = host.Get("Loose");
        // The object stays active because only a warning results.
        ObjectPool.ReturnObjectToPool(loose);
        Assert.True(loose.ActiveSelf);
        Assert.True(host.Runtime.Log.Contains("[ObjectPool]", LogLevel.Warning));
    }
}
