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
    public float SyncedRotation;
    public Vector2 BuiltScale;
    public bool ShapesDirty = true;

    public bool Moves => Rigid != null && Rigid.BodyType != RigidBodyType.Static;
}

/// <summary>
/// 2D physics for the scene, stepped only on the fixed step (so it stops at time scale 0). Contacts and
/// trigger overlaps are delivered to the objects' listeners after each step, on the main thread.
/// </summary>
public sealed class PhysicsWorld
{
    private const float MaxCastDistance = 10000f;

    private readonly GameRuntime _rt;
    private readonly World _world;
    private readonly Dictionary<SceneObject, PhysicsBody> _bodies = new();
    private readonly List<PhysicsBody> _bodyList = new();
    private readonly List<Collider2D> _triggers = new();
    private readonly List<Shape> _shapeBuffer = new();
    private readonly uint[] _collides = new uint[Layers.Count];
    private int _sequence;

    // Solid contacts, keyed by collider pair.
    private readonly Dictionary<ColliderPair, ContactState> _touching = new();
    private readonly List<ContactState> _began = new();
    private readonly List<ContactState> _ended = new();
    private readonly Stack<ContactState> _contactPool = new();
    private readonly List<ContactState> _stayBuffer = new();
    private readonly List<ContactState> _eventBuffer = new();
    private readonly List<ICollisionListener> _collisionListeners = new();

    // Trigger overlaps, found by our own overlap tests (the engine makes no contacts between a kinematic
    // and a static body, but such pairs must still report trigger overlaps).
    private HashSet<ColliderPair> _overlaps = new();
    private HashSet<ColliderPair> _previousOverlaps = new();
    private readonly List<ColliderPair> _pairBuffer = new();
    private readonly List<ITriggerListener> _triggerListeners = new();

    // Query state for the cached callbacks (no closures per query).
    private readonly QueryReportFixtureDelegate _triggerQuery;
    private readonly QueryReportFixtureDelegate _pointQuery;
    private readonly RayCastReportFixtureDelegate _rayClosest;
    private readonly RayCastReportFixtureDelegate _rayAll;
    private Fixture? _qFixture;
    private int _qChild;
    private Transform _qTransform;
    private Collider2D? _qCollider;
    private AVec _qPoint;
    private int _qMask;
    private Collider2D? _qBest;
    private int _qBestOrder;
    private List<Collider2D>? _qResults;
    private List<RaycastHit2D>? _qHits;
    private RaycastHit2D _qHit;
    private float _qCastLength;
    private bool _qPointer;

    internal PhysicsWorld(GameRuntime rt)
    {
        _rt = rt;
        _world = new World(new AVec(0, -9.81f));
        Array.Fill(_collides, uint.MaxValue);
        // Enough contact records for a busy scene, so new contacts in play do not allocate.
        for (var i = 0; i < 64; i++)
        {
            _contactPool.Push(new ContactState());
        }
        _world.ContactManager.ContactFilter = ShouldCollide;
        _world.ContactManager.BeginContact = OnBeginContact;
        _world.ContactManager.EndContact = OnEndContact;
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
                if (b.Moves && b.Body.Awake && (b.Body.LinearVelocity.LengthSquared() > 1e-6f || MathF.Abs(b.Body.AngularVelocity) > 1e-4f))
                {
                    return true;
                }
            }
            return false;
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

    public bool GetLayerCollision(int layerA, int layerB) =>
        (uint)layerA < Layers.Count && (uint)layerB < Layers.Count && (_collides[layerA] & (1u << layerB)) != 0;

    // ---- registration ----

    private PhysicsBody GetOrCreateBody(SceneObject o)
    {
        if (_bodies.TryGetValue(o, out var b))
        {
            return b;
        }
        var body = _world.CreateBody(Collider2D.A(o.Position), o.Rotation * MathX.Deg2Rad, BodyType.Static);
        b = new PhysicsBody(this, o, body)
        {
            SyncedPosition = o.Position,
            SyncedRotation = o.Rotation,
            BuiltScale = o.LossyScale,
        };
        body.Tag = b;
        _bodies.Add(o, b);
        _bodyList.Add(b);
        return b;
    }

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
        b.Rigid = rb;
        rb.State = b;
        ApplyBodySettings(b);
        rb.OnAttached(b.Body);
    }

    internal void DetachRigidBody(RigidBody2D rb)
    {
        var b = rb.State;
        if (b == null)
        {
            return;
        }
        rb.OnDetached();
        b.Rigid = null;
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
        c.Sequence = ++_sequence;
        b.Colliders.Add(c);
        b.ShapesDirty = true;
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
            _shapeBuffer.Clear();
            c.BuildShapes(_shapeBuffer, b.BuiltScale);
            foreach (var s in _shapeBuffer)
            {
                var f = b.Body.CreateFixture(s);
                f.Tag = c;
                f.IsSensor = c.IsTrigger;
                f.Friction = c.Friction;
                f.Restitution = c.Bounciness;
                c.Fixtures.Add(f);
            }
        }
        UpdateMass(b);
    }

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
                    f.Shape.Density = 1;
                    area += f.Shape.MassData.Area;
                }
            }
        }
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
            if (b.ShapesDirty || o.LossyScale != b.BuiltScale)
            {
                Rebuild(b);
            }
            var p = o.Position;
            var r = o.Rotation;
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
        if (dt <= 0)
        {
            return;
        }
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
                body.ApplyForce(g * ((rb.GravityScale - 1) * body.Mass));
            }
            if (rb.HasMove)
            {
                var d = rb.MoveTarget - new Vector2(body.Position.X, body.Position.Y);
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
                body.LinearVelocity = AVec.Zero;
                if (rb.BodyType == RigidBodyType.Kinematic)
                {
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
                b.SyncedPosition = b.Object.Position;
            }
            if (MathF.Abs(r - b.SyncedRotation) > 1e-4f)
            {
                b.Object.Rotation = r;
                b.SyncedRotation = b.Object.Rotation;
            }
        }

        FindOverlaps();
        DeliverContacts();
        DeliverTriggers();
    }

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

    // ---- contacts ----

    private bool ShouldCollide(Fixture a, Fixture b)
    {
        if (a.IsSensor || b.IsSensor)
        {
            return false;
        }
        var ca = (Collider2D)a.Tag;
        var cb = (Collider2D)b.Tag;
        return GetLayerCollision(ca.Owner.Layer, cb.Owner.Layer);
    }

    private bool OnBeginContact(Contact contact)
    {
        var ca = (Collider2D)contact.FixtureA.Tag;
        var cb = (Collider2D)contact.FixtureB.Tag;
        var key = new ColliderPair(ca, cb);
        if (_touching.TryGetValue(key, out var state))
        {
            state.Count++;
            return true;
        }
        state = _contactPool.Count > 0 ? _contactPool.Pop() : new ContactState();
        state.Reset(ca, cb);
        state.Count = 1;
        Fill(state, contact, begin: true);
        _touching.Add(key, state);
        _began.Add(state);
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        var ca = (Collider2D)contact.FixtureA.Tag;
        var cb = (Collider2D)contact.FixtureB.Tag;
        var key = new ColliderPair(ca, cb);
        if (!_touching.TryGetValue(key, out var state))
        {
            return;
        }
        if (--state.Count > 0)
        {
            return;
        }
        _touching.Remove(key);
        if (!_began.Remove(state))
        {
            _ended.Add(state);
        }
        else
        {
            _contactPool.Push(state);
        }
    }

    private static void Fill(ContactState s, Contact contact, bool begin)
    {
        contact.GetWorldManifold(out var n, out var pts);
        var count = Math.Min(contact.Manifold.PointCount, 2);
        // The engine's normal points from fixture A to B; a listener's normal points towards itself.
        var flip = !ReferenceEquals(contact.FixtureA.Tag, s.A.OtherCollider);
        var normal = new Vector2(n.X, n.Y) * (flip ? -1 : 1);
        s.A.Normal = -normal;
        s.B.Normal = normal;
        s.A.ContactCount = count;
        s.B.ContactCount = count;
        for (var i = 0; i < count; i++)
        {
            var p = new Vector2(pts[i].X, pts[i].Y);
            s.A.SetPoint(i, p);
            s.B.SetPoint(i, p);
        }
        if (begin)
        {
            var va = contact.FixtureA.Body.LinearVelocity;
            var vb = contact.FixtureB.Body.LinearVelocity;
            var rel = new Vector2(va.X - vb.X, va.Y - vb.Y) * (flip ? -1 : 1);
            s.A.RelativeVelocity = rel;
            s.B.RelativeVelocity = -rel;
        }
        s.LastContact = contact;
    }

    private void DeliverContacts()
    {
        _eventBuffer.Clear();
        _eventBuffer.AddRange(_began);
        _began.Clear();
        _stayBuffer.Clear();
        foreach (var s in _touching.Values)
        {
            if (s.Delivered)
            {
                _stayBuffer.Add(s);
            }
        }
        foreach (var s in _eventBuffer)
        {
            s.Delivered = true;
            SendCollision(s.A.OtherCollider, s.A, 0);
            SendCollision(s.B.OtherCollider, s.B, 0);
        }
        foreach (var s in _stayBuffer)
        {
            if (s.LastContact is { IsTouching: true } c && _touching.ContainsKey(new ColliderPair(s.A.OtherCollider, s.A.Collider)))
            {
                Fill(s, c, begin: false);
            }
            SendCollision(s.A.OtherCollider, s.A, 1);
            SendCollision(s.B.OtherCollider, s.B, 1);
        }
        _eventBuffer.Clear();
        _eventBuffer.AddRange(_ended);
        _ended.Clear();
        foreach (var s in _eventBuffer)
        {
            SendCollision(s.A.OtherCollider, s.A, 2);
            SendCollision(s.B.OtherCollider, s.B, 2);
            // Contact records are reused, so steady bouncing allocates nothing.
            _contactPool.Push(s);
        }
        _eventBuffer.Clear();
    }

    private void SendCollision(Collider2D self, Collision2D data, int phase)
    {
        if (self.Owner.IsDestroyed)
        {
            return;
        }
        _collisionListeners.Clear();
        self.Owner.GetComponents(_collisionListeners);
        foreach (var l in _collisionListeners)
        {
            var c = (Component)l;
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                switch (phase)
                {
                    case 0:
                        l.OnCollisionEnter(data);
                        break;
                    case 1:
                        l.OnCollisionStay(data);
                        break;
                    default:
                        l.OnCollisionExit(data);
                        break;
                }
            }
            catch (Exception e) when (Report(c, e))
            {
            }
        }
    }

    // ---- triggers ----

    private void FindOverlaps()
    {
        (_previousOverlaps, _overlaps) = (_overlaps, _previousOverlaps);
        _overlaps.Clear();
        for (var i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            if (t.Attached == null)
            {
                continue;
            }
            _qCollider = t;
            t.Attached.Body.GetTransform(out _qTransform);
            foreach (var f in t.Fixtures)
            {
                _qFixture = f;
                for (var child = 0; child < f.Shape.ChildCount; child++)
                {
                    _qChild = child;
                    f.Shape.ComputeAABB(out var box, ref _qTransform, child);
                    _world.QueryAABB(_triggerQuery, ref box);
                }
            }
        }
        _qFixture = null;
        _qCollider = null;
    }

    private bool TriggerQuery(Fixture other)
    {
        var self = _qCollider!;
        var oc = (Collider2D)other.Tag;
        if (oc == self || other.Body == _qFixture!.Body)
        {
            return true;
        }
        if (self.Attached!.Rigid == null && oc.Attached?.Rigid == null)
        {
            return true;
        }
        if (!GetLayerCollision(self.Owner.Layer, oc.Owner.Layer))
        {
            return true;
        }
        var key = new ColliderPair(self, oc);
        if (_overlaps.Contains(key))
        {
            return true;
        }
        other.Body.GetTransform(out var xf);
        for (var child = 0; child < other.Shape.ChildCount; child++)
        {
            if (Collision.TestOverlap(_qFixture.Shape, _qChild, other.Shape, child, ref _qTransform, ref xf))
            {
                _overlaps.Add(key);
                break;
            }
        }
        return true;
    }

    private void DeliverTriggers()
    {
        _pairBuffer.Clear();
        foreach (var p in _overlaps)
        {
            _pairBuffer.Add(p);
        }
        foreach (var p in _pairBuffer)
        {
            var phase = _previousOverlaps.Contains(p) ? 1 : 0;
            SendTrigger(p.A, p.B, phase);
            SendTrigger(p.B, p.A, phase);
        }
        _pairBuffer.Clear();
        foreach (var p in _previousOverlaps)
        {
            if (!_overlaps.Contains(p))
            {
                _pairBuffer.Add(p);
            }
        }
        foreach (var p in _pairBuffer)
        {
            SendTrigger(p.A, p.B, 2);
            SendTrigger(p.B, p.A, 2);
        }
        _pairBuffer.Clear();
    }

    private void SendTrigger(Collider2D self, Collider2D other, int phase)
    {
        if (self.Owner.IsDestroyed)
        {
            return;
        }
        _triggerListeners.Clear();
        self.Owner.GetComponents(_triggerListeners);
        foreach (var l in _triggerListeners)
        {
            var c = (Component)l;
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                switch (phase)
                {
                    case 0:
                        l.OnTriggerEnter(other);
                        break;
                    case 1:
                        l.OnTriggerStay(other);
                        break;
                    default:
                        l.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception e) when (Report(c, e))
            {
            }
        }
    }

    /// <summary>Logs a listener's fault; false (rethrow) when the runtime is set to fail loudly.</summary>
    private bool Report(Component c, Exception e)
    {
        _rt.Log.Error($"{c.GetType().Name} on '{c.Owner.Path}' failed: {e}");
        return !_rt.Options.RethrowComponentErrors;
    }

    // ---- queries ----

    private bool Accepts(Collider2D c, int mask) =>
        Layers.InMask(mask, c.Owner.Layer) && (QueriesHitTriggers || !c.IsTrigger);

    /// <summary>The first collider along the ray (direction need not be unit length).</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Layers.AllMask)
    {
        if (!PrepareCast(origin, direction, distance, layerMask, out var end))
        {
            return default;
        }
        _qHit = default;
        _world.RayCast(_rayClosest, Collider2D.A(origin), end);
        var hit = _qHit;
        _qHit = default;
        return hit;
    }

    /// <summary>Every collider along the ray, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = Layers.AllMask)
    {
        results.Clear();
        if (!PrepareCast(origin, direction, distance, layerMask, out var end))
        {
            return 0;
        }
        _qHits = results;
        _world.RayCast(_rayAll, Collider2D.A(origin), end);
        _qHits = null;
        results.Sort(static (a, b) => a.Fraction.CompareTo(b.Fraction));
        return results.Count;
    }

    private bool PrepareCast(Vector2 origin, Vector2 direction, float distance, int mask, out AVec end)
    {
        end = default;
        if (direction.LengthSquared() < 1e-12f || distance <= 0 || float.IsNaN(distance))
        {
            return false;
        }
        SyncTransforms();
        _qCastLength = MathF.Min(distance, MaxCastDistance);
        _qMask = mask;
        end = Collider2D.A(origin + Vector2.Normalize(direction) * _qCastLength);
        return true;
    }

    private float RayClosest(Fixture f, AVec point, AVec normal, float fraction)
    {
        var c = (Collider2D)f.Tag;
        if (!Accepts(c, _qMask))
        {
            return -1;
        }
        _qHit = new RaycastHit2D(c, new Vector2(point.X, point.Y), new Vector2(normal.X, normal.Y), fraction * _qCastLength, fraction);
        return fraction;
    }

    private float RayAll(Fixture f, AVec point, AVec normal, float fraction)
    {
        var c = (Collider2D)f.Tag;
        if (Accepts(c, _qMask))
        {
            _qHits!.Add(new RaycastHit2D(c, new Vector2(point.X, point.Y), new Vector2(normal.X, normal.Y), fraction * _qCastLength, fraction));
        }
        return 1;
    }

    /// <summary>A collider containing the point (the most recently added when several do), or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = Layers.AllMask)
    {
        var best = QueryPoint(point, layerMask, null, pointer: false, out _);
        return best;
    }

    /// <summary>Every collider containing the point, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = Layers.AllMask)
    {
        results.Clear();
        QueryPoint(point, layerMask, results, pointer: false, out _);
        return results.Count;
    }

    private Collider2D? QueryPoint(Vector2 point, int mask, List<Collider2D>? results, bool pointer, out int order)
    {
        SyncTransforms();
        _qPoint = Collider2D.A(point);
        _qMask = mask;
        _qResults = results;
        _qBest = null;
        _qBestOrder = int.MinValue;
        _qPointer = pointer;
        var box = new AABB(_qPoint - new AVec(0.001f, 0.001f), _qPoint + new AVec(0.001f, 0.001f));
        _world.QueryAABB(_pointQuery, ref box);
        var best = _qBest;
        order = _qBestOrder;
        _qBest = null;
        _qResults = null;
        return best;
    }

    private bool PointQuery(Fixture f)
    {
        var c = (Collider2D)f.Tag;
        if ((!_qPointer && !Accepts(c, _qMask)) || !f.TestPoint(ref _qPoint))
        {
            return true;
        }
        if (_qResults != null)
        {
            if (!_qResults.Contains(c))
            {
                _qResults.Add(c);
            }
            return true;
        }
        var order = _qPointer ? c.Owner.GetComponent<SpriteRenderer>()?.SortingOrder ?? 0 : 0;
        if (_qBest == null || order > _qBestOrder || (order == _qBestOrder && c.Sequence > _qBest.Sequence))
        {
            _qBest = c;
            _qBestOrder = order;
        }
        return true;
    }

    /// <summary>The object whose collider contains the world point, for pointer events; null when none.
    /// The highest sprite sorting order wins, then the collider added last.</summary>
    internal SceneObject? PointerTarget(Vector2 world, out int sortingOrder)
    {
        var c = QueryPoint(world, Layers.AllMask, null, pointer: true, out sortingOrder);
        if (c == null)
        {
            sortingOrder = 0;
        }
        return c?.Owner;
    }

    private readonly record struct ColliderPair
    {
        public ColliderPair(Collider2D a, Collider2D b)
        {
            // Order-independent key.
            if (a.Sequence <= b.Sequence)
            {
                A = a;
                B = b;
            }
            else
            {
                A = b;
                B = a;
            }
        }

        public Collider2D A { get; }

        public Collider2D B { get; }
    }

    private sealed class ContactState
    {
        /// <summary>What the first collider's listeners receive (its <see cref="Collision2D.Collider"/> is the second).</summary>
        public Collision2D A { get; } = new();

        public Collision2D B { get; } = new();

        public void Reset(Collider2D a, Collider2D b)
        {
            A.Set(a, b);
            B.Set(b, a);
            Count = 0;
            Delivered = false;
            LastContact = null;
        }

        public int Count;
        public bool Delivered;
        public Contact? LastContact;
    }
}
