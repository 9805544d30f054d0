using System.Numerics;

namespace Octoplay.Engine;

/// <summary>2D physics for the scene: stepped only on the fixed step, so it stops at time scale 0.</summary>
public sealed partial class PhysicsWorld
{
    private readonly GameRuntime _rt;

    internal PhysicsWorld(GameRuntime rt) => _rt = rt;

    internal void Step(float dt)
    {
        _ = dt;
    }

    /// <summary>The object whose collider contains the world point, for pointer events; null when none.</summary>
    internal SceneObject? PointerTarget(Vector2 world, out int sortingOrder)
    {
        _ = world;
        _ = _rt;
        sortingOrder = 0;
        return null;
    }
}
