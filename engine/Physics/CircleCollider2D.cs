/*
 * Builds a circle around the scaled offset; a new radius takes effect when the world next syncs.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Octoplay.Engine;

public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Abs(value);
            Changed();
        }
    }

    internal override void BuildShapes(List<Shape> into, Vector2 scale)
    {
        // The shape stays round under uneven scale by taking the larger axis: radius 0.5 at scale
        // (2, -3) gives 1.5.
        var r = _radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (r <= 0)
        {
            return;
        }
        into.Add(new CircleShape(r, 1) { Position = A(Offset * scale) });
    }
}
