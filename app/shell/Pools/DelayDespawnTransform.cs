/*
 * Starts a timer whenever its object is enabled, then despawns it through the pool called
 * poolName, or else "Item" or "Fx"; with no such pool live, the object stays active.
 */
using System.Collections;
using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>Returns its object to a pool a while after each activation.</summary>
public sealed class DelayDespawnTransform : Component
{
    public float timeDelay = 1f;
    public string poolName = "";

    protected override void OnEnabled() => StartSequence(ReturnLater(), "despawn");

    private IEnumerator ReturnLater()
    {
        yield return Wait.Seconds(timeDelay);
        var pool = PoolManager.Get(poolName) ?? PoolManager.Get("Item") ?? PoolManager.Get("Fx");
        pool?.Despawn(Owner);
    }
}
