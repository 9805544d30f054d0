using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Octoplay.Engine;

/// <summary>
/// A collision shape on its object, in the object's local units (scaled by the object's scale). It joins the
/// <see cref="RigidBody2D"/> on the same object, or a static body of its own when there is none.
/// </summary>
public abstract class Collider2D : Component
{
    private Vector2 _offset;
    private bool _isTrigger;
    private float _bounciness;
    private float _friction = 0.4f;

    internal PhysicsBody? Attached;
    internal readonly List<Fixture> Fixtures = new();
    internal int Sequence;

    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            Changed();
        }
    }

    /// <summary>Triggers report overlaps (<see cref="ITriggerListener"/>) and never push anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            Changed();
        }
    }

    /// <summary>Restitution 0..1 (the larger of the two colliders' values applies).</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = MathF.Max(0, value);
            Changed();
        }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0, value);
            Changed();
        }
    }

    public RigidBody2D? AttachedBody => Attached?.Rigid;

    /// <summary>True when the world point lies inside this collider (edges contain no points).</summary>
    public bool OverlapPoint(Vector2 world)
    {
        if (Attached == null)
        {
            return false;
        }
        Runtime.Physics.SyncTransforms();
        var p = new AVec(world.X, world.Y);
        foreach (var f in Fixtures)
        {
            if (f.TestPoint(ref p))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Shapes in the body's local space for an object of the given scale.</summary>
    internal abstract void BuildShapes(List<Shape> into, Vector2 scale);

    protected void Changed()
    {
        if (Attached != null)
        {
            Attached.ShapesDirty = true;
        }
    }

    protected internal override void OnEnabled() => Runtime.Physics.AddCollider(this);

    protected internal override void OnDisabled() => Runtime.Physics.RemoveCollider(this);

    internal static AVec A(Vector2 v) => new(v.X, v.Y);

    internal static Vertices Polygon(ReadOnlySpan<Vector2> points, Vector2 offset, Vector2 scale)
    {
        var v = new Vertices(points.Length);
        foreach (var p in points)
        {
            v.Add(A((p + offset) * scale));
        }
        return v;
    }

    internal static void AddPolygon(List<Shape> into, Vertices v)
    {
        if (v.Count < 3 || MathF.Abs(v.GetSignedArea()) < 1e-6f)
        {
            return;
        }
        v.ForceCounterClockWise();
        if (v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && v.IsConvex())
        {
            into.Add(new PolygonShape(v, 1));
            return;
        }
        foreach (var part in Triangulate.ConvexPartition(v, TriangulationAlgorithm.Earclip, true, 0.001f, false))
        {
            if (part.Count >= 3 && MathF.Abs(part.GetSignedArea()) > 1e-6f)
            {
                part.ForceCounterClockWise();
                into.Add(new PolygonShape(part, 1));
            }
        }
    }
}
