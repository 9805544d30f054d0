/*
 * Builds a rectangle centred on the offset. Setting the size only marks the attached body dirty;
 * the new shape appears when the world next syncs.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Octoplay.Engine;

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = new Vector2(MathF.Abs(value.X), MathF.Abs(value.Y));
            Changed();
        }
    }

    internal override void BuildShapes(List<Shape> into, Vector2 scale)
    {
        var h = _size * 0.5f;
        // With a zero side or scale the corners enclose no area, and AddPolygon then adds no
        // shape.
        Span<Vector2> corners = [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)];
        AddPolygon(into, Polygon(corners, Offset, scale));
    }
}
