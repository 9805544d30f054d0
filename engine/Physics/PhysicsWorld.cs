/*
 * Keeps one library body per scene object that has a collider or a rigid body, and carries
 * transforms both ways. AddCollider and AttachRigidBody share a PhysicsBody, made on first use and
 * released with its last user. Step pushes in what code changed, turns move requests into
 * velocities, steps the library world, writes results back to the objects and only then delivers
 * contacts and triggers. The synced values in PhysicsBody tell a move by code from one by physics.
 * Angles are degrees on objects and radians in the library.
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

/// <summary>
/// 2D physics for the scene, stepped only on the fixed step (so it stops at time scale 0). Contacts and
/// trigger overlaps are delivered to the objects' listeners after each step, on the main thread.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const float MaxCastDistance = 10000f;

    private readonly GameRuntime _rt;
    private readonly World _world;
    private readonly Dictionary<SceneObject, PhysicsBody> _bodies = new();
    /// <summary>
    /// Holds the same bodies as the dictionary, for plain iteration; the two must be changed
    /// together.
    /// </summary>
    private readonly List<PhysicsBody> _bodyList = new();
    private readonly List<Collider2D> _triggers = new();
    private readonly List<Shape> _shapeBuffer = new();
    /// <summary>
    /// Bit b of entry a says whether layers a and b collide. SetLayerCollision writes both entries,
    /// so the table stays symmetric.
    /// </summary>
    private readonly uint[] _collides = new uint[Layers.Count];
    private int _sequence;

    internal PhysicsWorld(GameRuntime rt)
    {
        _rt = rt;
        _world = new World(new AVec(0, -9.81f));
        // All bits set: each layer collides with all others until SetLayerCollision says
        // otherwise.
        Array.Fill(_collides, uint.MaxValue);
        // Enough contact records for a busy scene, so new contacts in play do not allocate.
        for (var i = 0; i < 64; i++)
        {
            _contactPool.Push(new ContactState());
        }
        _world.ContactManager.ContactFilter = ShouldCollide;
        _world.ContactManager.BeginContact = OnBeginContact;
        _world.ContactManager.EndContact = OnEndContact;
        // Converting an instance method to a delegate allocates, so these are made once and kept
        // in fields.
        _triggerQuery = TriggerQuery;
        _pointQuery = PointQuery;
        _rayClosest = RayClosest;
        _rayAll = RayAll;
    }

    public Vector2 Gravity
    {
        get => new(_world.Gravity.X, _world.Gravity.Y);
        set
        {
            _world.Gravity = new AVec(value.X, value.Y);
            foreach (var b in _bodyList)
            {
                // A sleeping body is not simulated and would not feel the new gravity until
                // something else woke it.
                if (b.Moves)
                {
                    b.Body.Awake = true;
                }
            }
        }
    }

    /// <summary>Whether ray casts and overlap queries report trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public int BodyCount => _bodyList.Count;

    /// <summary>True while a non-static body is awake and moving (the desktop host keeps redrawing).</summary>
    public bool AnyBodyMoving
    {
        get
        {
            foreach (var b in _bodyList)
            {
                // The linear limit is a squared speed: 1e-6 means 0.001 units per second. The
                // angular one is in radians per second.
                if (b.Moves && b.Body.Awake && (b.Body.LinearVelocity.LengthSquared() > 1e-6f || MathF.Abs(b.Body.AngularVelocity) > 1e-4f))
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>
    /// 0 while a step of the world can move something: a body told to move, an awake dynamic body (gravity may
    /// pull it), a kinematic one with a speed. Otherwise only a change from outside wakes it.
    /// </summary>
    internal double DueIn
    {
        get
        {
            foreach (var b in _bodyList)
            {
                if (b.Rigid is not { } rb || rb.BodyType == RigidBodyType.Static)
                {
                    continue;
                }
                // Checked before Awake, because Step itself wakes a body that has a move request.
                if (rb.HasMove || rb.HasRotationMove)
                {
                    return 0;
                }
                var body = b.Body;
                if (body.Awake && (rb.BodyType == RigidBodyType.Dynamic
                    || body.LinearVelocity.LengthSquared() > 1e-6f || MathF.Abs(body.AngularVelocity) > 1e-4f))
                {
                    return 0;
                }
            }
            return double.PositiveInfinity;
        }
    }

    // ---- layers ----

    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layerA);
        ArgumentOutOfRangeException.ThrowIfNegative(layerB);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layerA, Layers.Count);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layerB, Layers.Count);
        if (collide)
        {
            _collides[layerA] |= 1u << layerB;
            _collides[layerB] |= 1u << layerA;
        }
        else
        {
            _collides[layerA] &= ~(1u << layerB);
            _collides[layerB] &= ~(1u << layerA);
        }
    }

    /// <summary>
    /// The cast to uint turns a negative index into a huge one, so a single comparison rejects both
    /// ends of the range.
    /// </summary>
    public bool GetLayerCollision(int layerA, int layerB) =>
        (uint)layerA < Layers.Count && (uint)layerB < Layers.Count && (_collides[layerA] & (1u << layerB)) != 0;

    // ---- registration ----

    private PhysicsBody GetOrCreateBody(SceneObject o)
    {
        if (_bodies.TryGetValue(o, out var b))
        {
            return b;
        }
        // Starts static, which is what colliders without a rigid body need; AttachRigidBody
        // applies the real settings later.
        var body = _world.CreateBody(Collider2D.A(o.Position), o.Rotation * MathX.Deg2Rad, BodyType.Static);
        b = new PhysicsBody(this, o, body)
        {
            SyncedPosition = o.Position,
            SyncedRotation = o.Rotation,
            BuiltScale = o.LossyScale,
        };
        // Leads from the library's body back to this record.
        body.Tag = b;
        _bodies.Add(o, b);
        _bodyList.Add(b);
        return b;
    }

    /// <summary>
    /// Call it after clearing Rigid or removing the collider, since those two decide whether the
    /// body is still in use.
    /// </summary>
    private void ReleaseIfUnused(PhysicsBody b)
    {
        if (b.Rigid != null || b.Colliders.Count > 0)
        {
            return;
        }
        _world.Remove(b.Body);
        _bodies.Remove(b.Object);
        _bodyList.Remove(b);
    }

    internal void AttachRigidBody(RigidBody2D rb)
    {
        var b = GetOrCreateBody(rb.Owner);
        if (b.Rigid != null && b.Rigid != rb)
        {
            _rt.Log.Warning($"'{rb.Owner.Path}' has more than one RigidBody2D; only the first is used");
            return;
        }
        // Rigid must be set before ApplyBodySettings, which does nothing without it.
        b.Rigid = rb;
        rb.State = b;
        ApplyBodySettings(b);
        rb.OnAttached(b.Body);
    }

    internal void DetachRigidBody(RigidBody2D rb)
    {
        var b = rb.State;
        // A component that AttachRigidBody turned away got no State there, so it must not disturb
        // the one in use.
        if (b == null)
        {
            return;
        }
        rb.OnDetached();
        b.Rigid = null;
        // Colliders still on the object stay in the world as a static body at rest.
        b.Body.BodyType = BodyType.Static;
        b.Body.LinearVelocity = AVec.Zero;
        b.Body.AngularVelocity = 0;
        ReleaseIfUnused(b);
    }

    internal void AddCollider(Collider2D c)
    {
        if (c.Attached != null)
        {
            return;
        }
        var b = GetOrCreateBody(c.Owner);
        c.Attached = b;
        // Numbers follow the order of registration; a collider enabled again gets a new, higher
        // one.
        c.Sequence = ++_sequence;
        b.Colliders.Add(c);
        b.ShapesDirty = true;
        // Building now, not at the next sync, gives the collider its fixtures at once. It also
        // rebuilds those of the body's other colliders.
        Rebuild(b);
    }

    internal void RemoveCollider(Collider2D c)
    {
        var b = c.Attached;
        if (b == null)
        {
            return;
        }
        foreach (var f in c.Fixtures)
        {
            b.Body.Remove(f);
        }
        c.Fixtures.Clear();
        c.Attached = null;
        b.Colliders.Remove(c);
        _triggers.Remove(c);
        ReleaseIfUnused(b);
        // The body may just have been released. If it remains, its mass has to be spread over the
        // fixtures that are left.
        if (_bodies.ContainsKey(b.Object))
        {
            UpdateMass(b);
        }
    }

    internal void ApplyBodySettings(PhysicsBody b)
    {
        if (b.Rigid is { } rb)
        {
            rb.ApplyTo(b.Body);
            UpdateMass(b);
            b.Body.Awake = true;
        }
    }

    /// <summary>Rebuilds a body's fixtures after its colliders or its object's scale changed.</summary>
    private void Rebuild(PhysicsBody b)
    {
        b.ShapesDirty = false;
        b.BuiltScale = b.Object.LossyScale;
        foreach (var c in b.Colliders)
        {
            // A change of IsTrigger only marks the shapes dirty, so the trigger list is brought up
            // to date here.
            var listed = _triggers.IndexOf(c);
            if (c.IsTrigger && listed < 0)
            {
                _triggers.Add(c);
            }
            else if (!c.IsTrigger && listed >= 0)
            {
                _triggers.RemoveAt(listed);
            }
            foreach (var f in c.Fixtures)
            {
                b.Body.Remove(f);
            }
            c.Fixtures.Clear();
            // The buffer is shared by all colliders; without clearing, this one would also get the
            // previous one's shapes.
            _shapeBuffer.Clear();
            c.BuildShapes(_shapeBuffer, b.BuiltScale);
            foreach (var s in _shapeBuffer)
            {
                var f = b.Body.CreateFixture(s);
                // Leads from a fixture back to its collider.
                f.Tag = c;
                f.IsSensor = c.IsTrigger;
                f.Friction = c.Friction;
                f.Restitution = c.Bounciness;
                c.Fixtures.Add(f);
            }
        }
        UpdateMass(b);
    }

    /// <summary>
    /// Spreads the rigid body's mass over its solid fixtures by area. Mass 6 on boxes of area 2 and
    /// 1 gives density 2, so they weigh 4 and 2. Areas are summed per fixture, so where two overlap
    /// the shared part counts twice.
    /// </summary>
    private static void UpdateMass(PhysicsBody b)
    {
        if (b.Rigid is not { BodyType: RigidBodyType.Dynamic } rb)
        {
            return;
        }
        var area = 0f;
        foreach (var c in b.Colliders)
        {
            foreach (var f in c.Fixtures)
            {
                if (!f.IsSensor)
                {
                    // Areas are read at density 1, not at the value an earlier call left.
                    f.Shape.Density = 1;
                    area += f.Shape.MassData.Area;
                }
            }
        }
        // With triggers or edges alone there is no area to divide by, so the library settles the
        // mass.
        if (area <= 0)
        {
            b.Body.ResetMassData();
            return;
        }
        var density = rb.Mass / area;
        foreach (var c in b.Colliders)
        {
            foreach (var f in c.Fixtures)
            {
                // Triggers weigh nothing and must not shift the centre of mass.
                f.Shape.Density = f.IsSensor ? 0 : density;
            }
        }
        b.Body.ResetMassData();
    }

    // ---- transforms ----

    /// <summary>Pushes objects moved by code (and changed colliders) into the world; queries call it first.</summary>
    public void SyncTransforms()
    {
        for (var i = 0; i < _bodyList.Count; i++)
        {
            var b = _bodyList[i];
            var o = b.Object;
            // Scale is baked into the shapes, so a scaled object needs new fixtures even when no
            // collider changed.
            if (b.ShapesDirty || o.LossyScale != b.BuiltScale)
            {
                Rebuild(b);
            }
            var p = o.Position;
            var r = o.Rotation;
            // Only a transform that differs from the last exchange was moved by code. Setting the
            // others too would wake resting bodies for nothing.
            if (p != b.SyncedPosition || r != b.SyncedRotation)
            {
                b.Body.SetTransform(Collider2D.A(p), r * MathX.Deg2Rad);
                b.SyncedPosition = p;
                b.SyncedRotation = r;
                if (b.Moves)
                {
                    b.Body.Awake = true;
                }
            }
        }
    }

    /// <summary>
    /// The library has one static switch for continuous physics, so a single active body that asks
    /// for it turns it on for the whole step.
    /// </summary>
    private bool AnyContinuousBody()
    {
        for (var i = 0; i < _bodyList.Count; i++)
        {
            if (_bodyList[i].Rigid is { Continuous: true, IsActiveAndEnabled: true })
            {
                return true;
            }
        }
        return false;
    }

    internal void Step(float dt)
    {
        // The move requests below divide by dt.
        if (dt <= 0)
        {
            return;
        }
        // Must come first: the write-back below would otherwise overwrite moves made by code, and
        // move requests would start from an old position.
        SyncTransforms();
        var g = _world.Gravity;
        for (var i = 0; i < _bodyList.Count; i++)
        {
            var b = _bodyList[i];
            if (b.Rigid is not { } rb || rb.BodyType == RigidBodyType.Static)
            {
                continue;
            }
            var body = b.Body;
            if (rb.BodyType == RigidBodyType.Dynamic && rb.GravityScale != 1 && rb.GravityScale != 0)
            {
                // The world already applies gravity once, so only the difference is added: scale 3
                // adds twice the weight, scale 0.5 takes half away.
                body.ApplyForce(g * ((rb.GravityScale - 1) * body.Mass));
            }
            if (rb.HasMove)
            {
                var d = rb.MoveTarget - new Vector2(body.Position.X, body.Position.Y);
                // The speed that covers the distance in exactly this step: 0.1 units at dt 0.02
                // gives 5 units per second. Going by velocity lets the body meet others on its
                // way.
                body.LinearVelocity = Collider2D.A(d / dt);
                body.Awake = true;
            }
            if (rb.HasRotationMove)
            {
                body.AngularVelocity = DeltaAngle(b.SyncedRotation, rb.RotationTarget) * MathX.Deg2Rad / dt;
                body.Awake = true;
            }
        }

        // The library's time-of-impact pass allocates per contact, so it only runs while a body asks for it.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = AnyContinuousBody();
        _world.Step(dt);

        for (var i = 0; i < _bodyList.Count; i++)
        {
            var b = _bodyList[i];
            if (b.Rigid is not { } rb || rb.BodyType == RigidBodyType.Static)
            {
                continue;
            }
            var body = b.Body;
            if (rb.HasMove)
            {
                rb.HasMove = false;
                // The speed served this one step; left in place, the body would coast on past its
                // target.
                body.LinearVelocity = AVec.Zero;
                if (rb.BodyType == RigidBodyType.Kinematic)
                {
                    // Removes the rounding left by the velocity. A dynamic body stays where
                    // collisions let it get.
                    body.SetTransform(Collider2D.A(rb.MoveTarget), body.Rotation);
                }
            }
            if (rb.HasRotationMove)
            {
                rb.HasRotationMove = false;
                body.AngularVelocity = 0;
            }
            var p = new Vector2(body.Position.X, body.Position.Y);
            var r = body.Rotation * MathX.Rad2Deg;
            if (p != b.SyncedPosition)
            {
                b.Object.Position = p;
                // Reads the value back because the object may not return exactly what was set; any
                // difference would look like a move by code at the next sync.
                b.SyncedPosition = b.Object.Position;
            }
            // Converting between degrees and radians is not exact, so tiny differences are not
            // written to the object.
            if (MathF.Abs(r - b.SyncedRotation) > 1e-4f)
            {
                b.Object.Rotation = r;
                b.SyncedRotation = b.Object.Rotation;
            }
        }

        // Runs after the write-back, so listeners find objects at their new places.
        FindOverlaps();
        DeliverContacts();
        DeliverTriggers();
    }

    /// <summary>
    /// The shortest signed turn in degrees, from -180 to 180. From 350 to 10 the difference is
    /// -340, which becomes 20, so the body does not spin the long way round.
    /// </summary>
    private static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180)
        {
            d -= 360;
        }
        else if (d < -180)
        {
            d += 360;
        }
        return d;
    }
}
