/*
 * Builds a pool from the template at start, then counts a timer down each frame and spawns one
 * object whenever it reaches 0 or less, beginning with the first frame.
 */
using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>Takes a <see cref="SpawnObject"/> from its pool every <see cref="SpawnRate"/> seconds.</summary>
public sealed class ObjectSpawner : UIElementBase
{
    private ObjectPool? spawnObjectPool;
    private float timer;

    public Template? SpawnObjectTemplate { get; set; }

    public float SpawnRate { get; set; } = 1;

    protected override void OnStart()
    {
        if (SpawnObjectTemplate != null)
        {
            spawnObjectPool = new ObjectPool(SpawnObjectTemplate, 0, Owner, ObjectPool.PoolBehaviour.HideByAlpha);
        }
    }

    protected override double DueIn => spawnObjectPool == null ? double.PositiveInfinity : 0;

    protected override void OnFrame()
    {
        if (spawnObjectPool == null)
        {
            return;
        }
        timer -= Time.DeltaTime;
        if (timer > 0)
        {
            return;
        }
        spawnObjectPool.GetObject<SpawnObject>()?.Spawned();
        // Overshoot is dropped: at rate 1 with 0.3 s frames, the timer reaches -0.2 on the fourth
        // frame, so spawns come 1.2 s apart.
        timer = SpawnRate;
    }
}
