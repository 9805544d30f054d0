/*
 * Links a scene object to its library body and records the transform and scale last exchanged,
 * which PhysicsWorld compares with the object to find what changed.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Octoplay.Engine;

/// <summary>One object's body in the world: its colliders' fixtures and what was last synced.</summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsWorld world, SceneObject obj, Body body)
    {
        World = world;
        Object = obj;
        Body = body;
    }

    public PhysicsWorld World { get; }

    public SceneObject Object { get; }

    public Body Body { get; }

    public RigidBody2D? Rigid;
    public readonly List<Collider2D> Colliders = new();
    public Vector2 SyncedPosition;
    /// <summary>
    /// In degrees, like the object's rotation; the library body holds radians.
    /// </summary>
    public float SyncedRotation;
    /// <summary>
    /// The scale baked into the fixtures; a different object scale forces a rebuild.
    /// </summary>
    public Vector2 BuiltScale;
    public bool ShapesDirty = true;

    public bool Moves => Rigid != null && Rigid.BodyType != RigidBodyType.Static;
}
