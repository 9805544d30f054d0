/*
 * Turns contacts from the physics library, and overlaps found by its own tests, into enter, stay
 * and exit calls on listeners. The library's begin and end callbacks just record changes in
 * _touching, _began and _ended; after the world has stepped, FindOverlaps, DeliverContacts and
 * DeliverTriggers run in that order, so listeners are not called from inside the library's step.
 * Both kinds are keyed by collider pair, so colliders made of several fixtures still count as one
 * contact. Contact records come from a pool and return to it once their exit has been delivered.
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

/// <summary>Solid contacts and trigger overlaps, found each fixed step and delivered to the objects' listeners.</summary>
public sealed partial class PhysicsWorld
{
    // Solid contacts, keyed by collider pair.
    private readonly Dictionary<ColliderPair, ContactState> _touching = new();
    /// <summary>
    /// Pairs that started touching since the last delivery and whose listeners have not heard of it
    /// yet.
    /// </summary>
    private readonly List<ContactState> _began = new();
    private readonly List<ContactState> _ended = new();
    private readonly Stack<ContactState> _contactPool = new();
    /// <summary>
    /// Delivery loops over copies, because a listener may remove a collider and so change _touching
    /// or _ended during the loop.
    /// </summary>
    private readonly List<ContactState> _stayBuffer = new();
    private readonly List<ContactState> _eventBuffer = new();
    private readonly List<ICollisionListener> _collisionListeners = new();

    // Trigger overlaps, found by our own overlap tests (the engine makes no contacts between a kinematic
    // and a static body, but such pairs must still report trigger overlaps).
    private HashSet<ColliderPair> _overlaps = new();
    /// <summary>
    /// The pairs of the step before. Comparing the two sets tells enter, stay and exit apart.
    /// </summary>
    private HashSet<ColliderPair> _previousOverlaps = new();
    private readonly List<ColliderPair> _pairBuffer = new();
    private readonly List<ITriggerListener> _triggerListeners = new();

    // Query state for the cached callbacks (no closures per query).

    // ---- contacts ----

    private bool ShouldCollide(Fixture a, Fixture b)
    {
        // Keeps sensors out of the solid contacts; FindOverlaps handles them with its own tests.
        if (a.IsSensor || b.IsSensor)
        {
            return false;
        }
        var ca = (Collider2D)a.Tag;
        var cb = (Collider2D)b.Tag;
        return GetLayerCollision(ca.Owner.Layer, cb.Owner.Layer);
    }

    /// <summary>
    /// Called per fixture pair, but a record exists per collider pair. A box resting on two parts
    /// of a split polygon raises Count to 2 and still gives one enter. Returning true keeps the
    /// contact enabled.
    /// </summary>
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
        // Other fixtures of the same two colliders still touch, so the pair has not parted: Count
        // going from 2 to 1 gives no exit.
        if (--state.Count > 0)
        {
            return;
        }
        _touching.Remove(key);
        // A pair that began and ended before any delivery is dropped without an enter or exit, so
        // listeners do not get an exit they had no enter for. No listener holds the record yet, so
        // it can go straight back to the pool.
        if (!_began.Remove(state))
        {
            _ended.Add(state);
        }
        else
        {
            _contactPool.Push(state);
        }
    }

    /// <summary>
    /// Writes the contact's normal and points into both sides' records; the relative velocity is
    /// written at the begin alone, so stay and exit still show the impact speed.
    /// </summary>
    private static void Fill(ContactState s, Contact contact, bool begin)
    {
        contact.GetWorldManifold(out var n, out var pts);
        var count = Math.Min(contact.Manifold.PointCount, 2);
        // The engine's normal points from fixture A to B; a listener's normal points towards itself.
        var flip = !ReferenceEquals(contact.FixtureA.Tag, s.A.OtherCollider);
        var normal = new Vector2(n.X, n.Y) * (flip ? -1 : 1);
        // If A rests on B, the engine's normal is (0, -1), down from A to B. A then receives (0,
        // 1) and B receives (0, -1).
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
            // With A moving right at 3 and B moving left at 1, A receives (4, 0) and B receives
            // (-4, 0).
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
        // Emptied before a listener runs: if an enter callback ends the contact, OnEndContact no
        // longer finds it here and puts it in _ended, so its exit follows in this same pass.
        _began.Clear();
        _stayBuffer.Clear();
        foreach (var s in _touching.Values)
        {
            // Pairs that are new in this pass are not marked yet, so their first stay comes with
            // the next step.
            if (s.Delivered)
            {
                _stayBuffer.Add(s);
            }
        }
        foreach (var s in _eventBuffer)
        {
            s.Delivered = true;
            SendCollision(s.A.OtherCollider, s.A, ContactPhase.Enter);
            SendCollision(s.B.OtherCollider, s.B, ContactPhase.Enter);
        }
        foreach (var s in _stayBuffer)
        {
            // An earlier listener may have ended this pair, or the recorded fixture contact may be
            // over while another still holds. The stay is then sent with the values read last.
            if (s.LastContact is { IsTouching: true } c && _touching.ContainsKey(new ColliderPair(s.A.OtherCollider, s.A.Collider)))
            {
                Fill(s, c, begin: false);
            }
            SendCollision(s.A.OtherCollider, s.A, ContactPhase.Stay);
            SendCollision(s.B.OtherCollider, s.B, ContactPhase.Stay);
        }
        _eventBuffer.Clear();
        // Copied after the enter and stay calls, so it includes contacts which those listeners
        // ended.
        _eventBuffer.AddRange(_ended);
        _ended.Clear();
        foreach (var s in _eventBuffer)
        {
            SendCollision(s.A.OtherCollider, s.A, ContactPhase.Exit);
            SendCollision(s.B.OtherCollider, s.B, ContactPhase.Exit);
            // Contact records are reused, so steady bouncing allocates nothing.
            _contactPool.Push(s);
        }
        _eventBuffer.Clear();
    }

    // ---- triggers ----

    private void FindOverlaps()
    {
        (_previousOverlaps, _overlaps) = (_overlaps, _previousOverlaps);
        // The swap made last step's result the previous set; this one is filled from nothing,
        // since each attached trigger is tested again.
        _overlaps.Clear();
        for (var i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            if (t.Attached == null)
            {
                continue;
            }
            // TriggerQuery reads the collider, transform, fixture and child from these fields, so
            // they must be set before QueryAABB calls it.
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

    /// <summary>
    /// Called for each fixture whose bounds meet the trigger's box. It returns true on every path,
    /// because false would end the query and miss the remaining fixtures.
    /// </summary>
    private bool TriggerQuery(Fixture other)
    {
        var self = _qCollider!;
        var oc = (Collider2D)other.Tag;
        if (oc == self || other.Body == _qFixture!.Body)
        {
            return true;
        }
        // At least one side needs a RigidBody2D, of whichever type; two colliders without one are
        // not reported.
        if (self.Attached!.Rigid == null && oc.Attached?.Rigid == null)
        {
            return true;
        }
        if (!GetLayerCollision(self.Owner.Layer, oc.Owner.Layer))
        {
            return true;
        }
        var key = new ColliderPair(self, oc);
        // Another fixture or child, or the other collider's own turn as a trigger, may already
        // have found this pair.
        if (_overlaps.Contains(key))
        {
            return true;
        }
        other.Body.GetTransform(out var xf);
        // Meeting bounds do not prove an overlap, so the shapes themselves are tested. Chains have
        // one child per segment, and the first hit is enough.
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

    /// <summary>
    /// If P and Q overlapped before and Q and R do now, R gets enter, Q gets stay and P gets exit.
    /// A disabled trigger is missing from the new set, so its pairs end here too. Both colliders of
    /// a pair are told.
    /// </summary>
    private void DeliverTriggers()
    {
        _pairBuffer.Clear();
        foreach (var p in _overlaps)
        {
            _pairBuffer.Add(p);
        }
        foreach (var p in _pairBuffer)
        {
            var phase = _previousOverlaps.Contains(p) ? ContactPhase.Stay : ContactPhase.Enter;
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
            SendTrigger(p.A, p.B, ContactPhase.Exit);
            SendTrigger(p.B, p.A, ContactPhase.Exit);
        }
        _pairBuffer.Clear();
    }

    // What a listener is told in each phase; static, so a send allocates nothing.
    private static readonly Action<ICollisionListener, Collision2D, ContactPhase> CollisionCall = static (l, data, phase) =>
    {
        switch (phase)
        {
            case ContactPhase.Enter:
                l.OnCollisionEnter(data);
                break;
            case ContactPhase.Stay:
                l.OnCollisionStay(data);
                break;
            default:
                l.OnCollisionExit(data);
                break;
        }
    };

    private static readonly Action<ITriggerListener, Collider2D, ContactPhase> TriggerCall = static (l, other, phase) =>
    {
        switch (phase)
        {
            case ContactPhase.Enter:
                l.OnTriggerEnter(other);
                break;
            case ContactPhase.Stay:
                l.OnTriggerStay(other);
                break;
            default:
                l.OnTriggerExit(other);
                break;
        }
    };

    private void SendCollision(Collider2D self, Collision2D data, ContactPhase phase) => Send(self, _collisionListeners, data, phase, CollisionCall);

    private void SendTrigger(Collider2D self, Collider2D other, ContactPhase phase) => Send(self, _triggerListeners, other, phase, TriggerCall);

    /// <summary>Tells every enabled listener on <paramref name="self"/>'s object about one contact phase.</summary>
    private void Send<TListener, TData>(Collider2D self, List<TListener> listeners, TData data, ContactPhase phase, Action<TListener, TData, ContactPhase> call)
        where TListener : class
    {
        // An earlier listener in the same pass may have destroyed the object.
        if (self.Owner.IsDestroyed)
        {
            return;
        }
        listeners.Clear();
        self.Owner.GetComponents(listeners);
        foreach (var l in listeners)
        {
            var c = (Component)(object)l;
            // Checked just before the call, because a listener earlier in the list may have
            // disabled this one.
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                // Report runs as the exception filter. If it returns true, the next listener is
                // served; if false, the exception leaves Step and the remaining deliveries are
                // skipped.
                call(l, data, phase);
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

    private enum ContactPhase
    {
        Enter,
        Stay,
        Exit,
    }

    private readonly record struct ColliderPair
    {
        /// <summary>
        /// Swapped arguments give an equal key. That needs a fixed Sequence while contacts exist,
        /// which holds because AddCollider assigns it when the collider has no fixtures.
        /// </summary>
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

        /// <summary>
        /// Number of fixture contacts now touching between the two colliders; the pair ends when it
        /// falls to zero.
        /// </summary>
        public int Count;
        /// <summary>
        /// Set as the enter calls go out; stay calls are limited to records that have it.
        /// </summary>
        public bool Delivered;
        public Contact? LastContact;
    }
}
