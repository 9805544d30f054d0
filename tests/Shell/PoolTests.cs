/*
 * Checks the object pool: reuse of returned instances, its two counters, the timed trimming of
 * idle ones and the delayed return. xUnit creates the class anew for each test, so the constructor
 * gives every test a fresh runtime and a pool named FxPool, and Dispose ends them. Tests spawn
 * from a Template, hand objects back and compare the in-use and idle counts, advancing time where
 * trimming or a delay is involved.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Shell;
using Xunit;

namespace Octoplay.Tests.Shell;

public sealed class PoolTests : IDisposable
{
    private readonly ShellHost _s = new(boot: false);
    private readonly Template _fx = new("Fx", o => o.AddComponent<Marker>());
    /// <summary>
    /// Filled by the scene builder in the constructor, which has to run before any test body uses
    /// it.
    /// </summary>
    private SpawnPool _pool = null!;

    public PoolTests()
    {
        _s.Host.LoadInlineScene("Pools", rt =>
        {
            // Trimming is on for all tests here: above two idle instances of a kind, one is
            // destroyed after each second.
            _pool = new SceneObject(rt, "FxPool").AddComponent<SpawnPool>(p =>
            {
                p.poolName = "FxPool";
                p.cullDespawned = true;
                p.maxDespawned = 2;
                p.timeDelayDestroy = 1;
            });
        });
    }

    public void Dispose() => _s.Dispose();

    [Fact]
    public void A_returned_instance_is_reused_at_the_local_origin_and_active()
    {
        var a = _pool.Spawn<Marker>(_fx, new Vector2(3, 4), 0)!;
        Assert.Equal("Fx(Clone)", a.Owner.Name);
        Assert.Equal(new Vector2(3, 4), a.Owner.Position);
        _pool.Despawn(a);
        Assert.False(a.Owner.ActiveSelf);
        // Spawned without a position, so the old place at (3, 4) must not survive the reuse.
        var b = _pool.Spawn<Marker>(_fx)!;
        Assert.Same(a, b);
        Assert.True(b.Owner.ActiveSelf);
        Assert.Equal(Vector2.Zero, b.Owner.LocalPosition);
        Assert.Same(_pool, PoolManager.Get("FxPool"));
        // The lookup key ignores the (Clone) suffix and outer spaces, so an instance leads back to
        // the kind of its template.
        Assert.Equal(SpawnPool.KeyOf(typeof(Marker), "Fx"), SpawnPool.InstanceKey(typeof(Marker), " Fx(Clone) "));
    }

    [Fact]
    public void Despawning_twice_warns_and_changes_nothing()
    {
        var a = _pool.Spawn<Marker>(_fx)!;
        _pool.Despawn(a);
        _pool.Despawn(a);
        Assert.True(_s.Runtime.Log.Contains("Object has been despawn or not in this pool", LogLevel.Warning));
        // In use and idle, in that order. A second return that was not refused would list the same
        // object twice and make the idle count 2.
        Assert.Equal((0, 1), (_pool.poolElementCount, _pool.despawnElementCount));
    }

    [Fact]
    public void Culling_trims_idle_instances_down_to_the_limit_one_per_delay()
    {
        var all = Enumerable.Range(0, 5).Select(_ => _pool.Spawn<Marker>(_fx)!).ToList();
        foreach (var m in all)
        {
            _pool.Despawn(m);
        }
        Assert.Equal(5, _pool.despawnElementCount);
        // One instance goes at each full second: 4 are left after 1.05 s and 2 after 3.05 s. The
        // last wait proves that trimming stops at the limit.
        _s.Host.Seconds(1.05f);
        Assert.Equal(4, _pool.despawnElementCount);
        _s.Host.Seconds(2.0f);
        Assert.Equal(2, _pool.despawnElementCount);
        _s.Host.Seconds(2.0f);
        Assert.Equal(2, _pool.despawnElementCount);
        // The oldest went first.
        Assert.True(all[0].Owner.IsDestroyed && all[2].Owner.IsDestroyed && !all[3].Owner.IsDestroyed);
    }

    [Fact]
    public void Trimming_and_limits_are_per_kind()
    {
        // Same component type but another template name, which is enough to make it a separate
        // kind.
        var other = new Template("Spark", o => o.AddComponent<Marker>());
        var fx = Enumerable.Range(0, 2).Select(_ => _pool.Spawn<Marker>(_fx)!).ToList();
        var sparks = Enumerable.Range(0, 2).Select(_ => _pool.Spawn<Marker>(other)!).ToList();
        foreach (var m in fx.Concat(sparks))
        {
            _pool.Despawn(m);
        }
        // Four idle over the pool, but two per kind: nothing to trim.
        _s.Host.Seconds(3);
        Assert.Equal(4, _pool.despawnElementCount);
    }

    [Fact]
    public void DespawnAll_DestroyObject_and_reuse_keep_the_counters_right()
    {
        var a = _pool.Spawn<Marker>(_fx)!;
        var b = _pool.Spawn<Marker>(_fx)!;
        _pool.DespawnAll();
        Assert.Equal((0, 2), (_pool.poolElementCount, _pool.despawnElementCount));
        var c = _pool.Spawn<Marker>(_fx)!;
        var d = _pool.Spawn<Marker>(_fx)!;
        // Idle instances come back in the order they were returned, so a is handed out before b.
        Assert.Equal([a, b], new[] { c, d });
        Assert.Equal((2, 0), (_pool.poolElementCount, _pool.despawnElementCount));
        _pool.DestroyObject(c);
        Assert.Equal((1, 0), (_pool.poolElementCount, _pool.despawnElementCount));
        // Destroys the object behind the pool's back. The next spawn must drop it from the in-use
        // count, which would otherwise read 2.
        d.Owner.Destroy();
        _s.Host.Frame();
        _pool.Spawn<Marker>(_fx);
        Assert.Equal((1, 0), (_pool.poolElementCount, _pool.despawnElementCount));
    }

    [Fact]
    public void A_spawn_that_cannot_give_an_object_is_logged_and_returns_nothing()
    {
        // This template adds no component, so the requested Marker cannot be found on the object
        // it builds.
        var bare = new Template("Bare", _ => { });
        Assert.Null(_pool.Spawn<Marker>(bare));
        Assert.True(_s.Runtime.Log.Contains("has no Marker", LogLevel.Error));
        _pool.Owner.SetActive(false);
        Assert.Null(_pool.Spawn<Marker>(_fx, _pool.Owner));
        // Neither failed spawn may leave an entry behind in the in-use count.
        Assert.Equal(0, _pool.poolElementCount);
    }

    [Fact]
    public void Delayed_return_goes_to_the_named_pool_or_the_fallbacks()
    {
        var delayed = new Template("Hit", o =>
        {
            o.AddComponent<Marker>();
            o.AddComponent<DelayDespawnTransform>(d =>
            {
                d.timeDelay = 0.5f;
                d.poolName = "Missing";
            });
        });
        var fallback = new SceneObject(_s.Runtime, "Fx").AddComponent<SpawnPool>(p => p.poolName = "Fx");
        var m = fallback.Spawn<Marker>(delayed)!;
        // Just past the 0.5 s delay. No pool is called Missing, so the object can only have come
        // back through a fallback.
        _s.Host.Seconds(0.6f);
        Assert.False(m.Owner.ActiveSelf);
        Assert.Equal(1, fallback.despawnElementCount);
    }
}
