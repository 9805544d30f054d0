/*
 * Answers ray casts, point overlaps and the pointer's hit test. Each query syncs transforms, puts
 * its inputs in the _q fields, runs the library's query with a callback cached by the constructor,
 * and reads the answer back from those fields. The fields are shared, also with the trigger
 * search, so queries must not overlap or run from several threads at once.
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

/// <summary>Ray casts and point overlaps, and the pointer's hit test.</summary>
public sealed partial class PhysicsWorld
{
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
        // Cleared first so that a miss returns the default hit, which converts to false. It is
        // cleared again afterwards so the world keeps no reference to the collider.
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
        // The library reports fixtures in no set order. Entries are per fixture, so a collider
        // made of several shapes can appear more than once.
        results.Sort(static (a, b) => a.Fraction.CompareTo(b.Fraction));
        return results.Count;
    }

    /// <summary>
    /// Checks the input, syncs the world and sets the mask and length the callbacks use. On false
    /// nothing was synced and the caller returns an empty result.
    /// </summary>
    private bool PrepareCast(Vector2 origin, Vector2 direction, float distance, int mask, out AVec end)
    {
        end = default;
        // A direction this short cannot be normalised reliably. NaN needs its own test because NaN
        // <= 0 is false.
        if (direction.LengthSquared() < 1e-12f || distance <= 0 || float.IsNaN(distance))
        {
            return false;
        }
        SyncTransforms();
        // Turns the default infinite distance into a finite end point. Fractions refer to this
        // capped length: a hit 50 units away on an unlimited cast has fraction 0.005.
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
            // -1 tells the library to ignore this fixture and carry on with the ray unchanged.
            return -1;
        }
        _qHit = new RaycastHit2D(c, new Vector2(point.X, point.Y), new Vector2(normal.X, normal.Y), fraction * _qCastLength, fraction);
        // Returning the fraction cuts the ray off at this hit, so a later report can only be
        // nearer and the last one stored is the closest.
        return fraction;
    }

    private float RayAll(Fixture f, AVec point, AVec normal, float fraction)
    {
        var c = (Collider2D)f.Tag;
        if (Accepts(c, _qMask))
        {
            _qHits!.Add(new RaycastHit2D(c, new Vector2(point.X, point.Y), new Vector2(normal.X, normal.Y), fraction * _qCastLength, fraction));
        }
        // 1 keeps the ray at full length, so hits beyond this one are reported too.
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

    /// <summary>
    /// With a results list it gathers every match and returns null; without one it returns the best
    /// match and its order.
    /// </summary>
    private Collider2D? QueryPoint(Vector2 point, int mask, List<Collider2D>? results, bool pointer, out int order)
    {
        SyncTransforms();
        _qPoint = Collider2D.A(point);
        _qMask = mask;
        _qResults = results;
        _qBest = null;
        _qBestOrder = int.MinValue;
        _qPointer = pointer;
        // The tiny box just selects candidates by their bounds; PointQuery then tests the exact
        // point.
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
        // The pointer's hit test skips the layer mask and the trigger setting, so
        // QueriesHitTriggers does not affect it.
        if ((!_qPointer && !Accepts(c, _qMask)) || !f.TestPoint(ref _qPoint))
        {
            return true;
        }
        if (_qResults != null)
        {
            // Several fixtures of one collider may contain the point, but it is listed once.
            if (!_qResults.Contains(c))
            {
                _qResults.Add(c);
            }
            return true;
        }
        // Outside pointer queries every order is 0, so the highest Sequence wins. For the pointer,
        // a sprite with order 2 beats one with order 0 even if the latter was added later; an
        // object without a sprite counts as 0.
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
            // Replaces the int.MinValue that a search without a match leaves behind.
            sortingOrder = 0;
        }
        return c?.Owner;
    }
}
