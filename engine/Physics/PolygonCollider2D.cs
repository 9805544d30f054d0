/*
 * Keeps an outline in the collider's own coordinates, a unit square until Points is set, and hands
 * it with offset and scale to inherited helpers that add the physics shapes.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Octoplay.Engine;

/// <summary>A filled polygon; concave outlines are split into convex parts.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set
        {
            // ToArray takes a copy, so editing the source list afterwards has no effect; assign
            // Points again to reach Changed.
            _points = value.ToArray();
            Changed();
        }
    }

    internal override void BuildShapes(List<Shape> into, Vector2 scale) => AddPolygon(into, Polygon(_points, Offset, scale));
}
