/*
 * Turns a list of points into one segment or an open chain, scaled with the object. New points
 * only mark the body dirty, and the world builds the shape at its next sync.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Octoplay.Engine;

/// <summary>An open polyline; solid from both sides, it bounds areas without filling them.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, 0), new(0.5f, 0)];

    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set
        {
            // The copy keeps later edits of the caller's list out; set the property again to
            // change the line.
            _points = value.ToArray();
            Changed();
        }
    }

    internal override void BuildShapes(List<Shape> into, Vector2 scale)
    {
        var v = new Vertices(_points.Length);
        foreach (var p in _points)
        {
            var a = A((p + Offset) * scale);
            // Coincident points would make a degenerate segment.
            if (v.Count == 0 || (v[^1] - a).LengthSquared() > nkast.Aether.Physics2D.Settings.LinearSlop * nkast.Aether.Physics2D.Settings.LinearSlop)
            {
                v.Add(a);
            }
        }
        // Counts the points kept, not those given: with fewer than two left, no shape is added.
        if (v.Count == 2)
        {
            into.Add(new EdgeShape(v[0], v[1]));
        }
        else if (v.Count > 2)
        {
            into.Add(new ChainShape(v, false));
        }
    }
}
