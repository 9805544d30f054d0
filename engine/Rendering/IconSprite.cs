/*
 * Turns an icon kind into a few calls on an IRenderer. One sprite per kind is built when the type
 * is initialised, and Of hands out that shared instance. Draw makes a Painter holding the
 * renderer, centre, scale, rotation and colour of the call, then picks the shapes by Kind.
 * Painter's helpers pass positions relative to the box centre through Map, so the switch never
 * deals with pixels.
 */
using System.Numerics;

namespace Octoplay.Engine;

/// <summary>
/// The app's icons, drawn from primitives on a 100 x 100 grid scaled to the box. One colour; the box's
/// rotation turns the whole icon.
/// </summary>
public sealed class IconSprite : Sprite
{
    private static readonly IconSprite[] Cache = CreateAll();

    public IconKind Kind { get; init; }

    /// <summary>The shared icon of a kind.</summary>
    public static IconSprite Of(IconKind kind) => Cache[(int)kind];

    /// <summary>
    /// The array is sized by the number of kinds but indexed by their numeric value: 17 kinds fill
    /// 0 to 16. A gap in the enum's numbering would push the last index out of range while the type
    /// initialises.
    /// </summary>
    private static IconSprite[] CreateAll()
    {
        var kinds = Enum.GetValues<IconKind>();
        var all = new IconSprite[kinds.Length];
        foreach (var k in kinds)
        {
            all[(int)k] = new IconSprite { Kind = k, Name = "Icon" + k };
        }
        return all;
    }

    public override void Draw(IRenderer r, Vector2 center, Vector2 size, float rotation, Rgba colour, float pixelsPerUnit, float fill)
    {
        // Taking the smaller side keeps the icon undistorted in an oblong box, and the absolute
        // values stop a negative size from mirroring it: 50 by -80 gives scale 0.5.
        var p = new Painter(r, center, MathF.Min(MathF.Abs(size.X), MathF.Abs(size.Y)) / 100f, rotation, colour);
        if (p.Scale <= 0 || colour.A <= 0.002f)
        {
            return;
        }
        switch (Kind)
        {
            case IconKind.Home:
                p.Shape(ShapeKind.Triangle, new(0, -22), new(92, 46));
                p.Shape(ShapeKind.Rect, new(0, 18), new(62, 40));
                p.Shape(ShapeKind.Rect, new(22, -34), new(12, 26));
                break;
            case IconKind.Replay:
                p.ArcArrow(new(0, 0), 34, 50f, 340f, 12f, true);
                break;
            case IconKind.Undo:
                p.UndoArrow();
                break;
            case IconKind.Settings:
                for (var i = 0; i < 8; i++)
                {
                    var a = i * 45f;
                    // Each tooth's centre is turned about the icon's centre and the tooth itself
                    // by the same angle, so it stays radial. Teeth span radii 27 to 49,
                    // overlapping the ring of radius 36 drawn next.
                    p.Shape(ShapeKind.RoundedRect, MathX.Rotate(new Vector2(0, -38), a), new(18, 22), a, 3);
                }
                p.Ring(new(0, 0), new(72, 72), 20);
                break;
            case IconKind.Sound:
            case IconKind.SoundOff:
                p.Shape(ShapeKind.Rect, new(-30, 0), new(20, 32));
                p.Polygon(stackalloc Vector2[] { new(-22, -16), new(2, -38), new(2, 38), new(-22, 16) });
                if (Kind == IconKind.Sound)
                {
                    p.Arc(new(4, 0), 18, 50f, 130f, 8);
                    p.Arc(new(4, 0), 34, 45f, 135f, 8);
                }
                else
                {
                    p.Line(new(16, -16), new(44, 16), 9);
                    p.Line(new(16, 16), new(44, -16), 9);
                }
                break;
            case IconKind.Music:
            case IconKind.MusicOff:
                p.Shape(ShapeKind.Ellipse, new(-20, 28), new(30, 22), -20);
                p.Shape(ShapeKind.Ellipse, new(24, 20), new(30, 22), -20);
                p.Shape(ShapeKind.Rect, new(-9, -8), new(8, 68));
                p.Shape(ShapeKind.Rect, new(35, -16), new(8, 68));
                // The beam's ends match the stems' outer edges, x -13 and 39, and its top corners
                // meet their tops, y -42 and -50.
                p.Polygon(stackalloc Vector2[] { new(-13, -42), new(39, -50), new(39, -34), new(-13, -26) });
                if (Kind == IconKind.MusicOff)
                {
                    p.Line(new(-42, -42), new(42, 42), 9);
                }
                break;
            case IconKind.Hint:
                p.Shape(ShapeKind.Ellipse, new(0, -12), new(60, 60));
                p.Polygon(stackalloc Vector2[] { new(-18, 8), new(18, 8), new(12, 26), new(-12, 26) });
                p.Shape(ShapeKind.RoundedRect, new(0, 32), new(26, 8), 0, 3);
                p.Shape(ShapeKind.RoundedRect, new(0, 43), new(20, 8), 0, 3);
                break;
            case IconKind.Lock:
                p.Arc(new(0, -14), 20, -90f, 90f, 11);
                // The legs carry the half circle's ends down from y -14 to 0, past the body's top
                // edge at -3, so no gap shows.
                p.Shape(ShapeKind.Rect, new(-20, -7), new(11, 14));
                p.Shape(ShapeKind.Rect, new(20, -7), new(11, 14));
                p.Shape(ShapeKind.RoundedRect, new(0, 22), new(66, 50), 0, 8);
                break;
            case IconKind.Star:
                p.Shape(ShapeKind.Star, new(0, 2), new(94, 90));
                break;
            case IconKind.Play:
                p.Polygon(stackalloc Vector2[] { new(-26, -38), new(38, 0), new(-26, 38) });
                break;
            case IconKind.Pause:
                p.Shape(ShapeKind.RoundedRect, new(-18, 0), new(22, 72), 0, 4);
                p.Shape(ShapeKind.RoundedRect, new(18, 0), new(22, 72), 0, 4);
                break;
            case IconKind.Close:
                p.Line(new(-30, -30), new(30, 30), 14);
                p.Line(new(-30, 30), new(30, -30), 14);
                break;
            case IconKind.Back:
                p.Line(new(36, 0), new(-20, 0), 13);
                p.Polygon(stackalloc Vector2[] { new(-40, 0), new(-10, -30), new(-10, 30) });
                break;
            case IconKind.Check:
                p.Polyline(stackalloc Vector2[] { new(-34, 2), new(-10, 26), new(36, -24) }, 14);
                break;
            case IconKind.Chart:
                // The bars differ in height but each ends at y 34, where the base line starts: 14
                // + 20, -2 + 36 and 6 + 28.
                p.Shape(ShapeKind.RoundedRect, new(-26, 14), new(18, 40), 0, 4);
                p.Shape(ShapeKind.RoundedRect, new(0, -2), new(18, 72), 0, 4);
                p.Shape(ShapeKind.RoundedRect, new(26, 6), new(18, 56), 0, 4);
                p.Shape(ShapeKind.Rect, new(0, 38), new(80, 8));
                break;
        }
    }

    /// <summary>Draws in icon units (100 = the box's smaller side) around the box centre, y down.</summary>
    private readonly ref struct Painter
    {
        private readonly IRenderer _r;
        private readonly Vector2 _center;
        private readonly float _rotation;
        private readonly Rgba _colour;
        public readonly float Scale;

        public Painter(IRenderer r, Vector2 center, float scale, float rotation, Rgba colour)
        {
            _r = r;
            _center = center;
            Scale = scale;
            _rotation = rotation;
            _colour = colour;
        }

        /// <summary>
        /// Scales, then rotates, then moves, so the icon turns about its own centre. At scale 0.5,
        /// unrotated and centred on (100, 100), the point (0, -22) lands on (100, 89).
        /// </summary>
        private Vector2 Map(Vector2 p) => _center + MathX.Rotate(p * Scale, _rotation);

        /// <summary>
        /// The shape's own rotation is added to the icon's but does not move its centre, so it
        /// spins in place.
        /// </summary>
        public void Shape(ShapeKind kind, Vector2 at, Vector2 size, float rotation = 0, float radius = 0) =>
            _r.DrawShape(new ShapeDraw
            {
                Kind = kind,
                Center = Map(at),
                Size = size * Scale,
                Rotation = _rotation + rotation,
                Colour = _colour,
                CornerRadius = radius * Scale,
            });

        public void Ring(Vector2 at, Vector2 size, float thickness) =>
            _r.DrawShape(new ShapeDraw
            {
                Kind = ShapeKind.Ring,
                Center = Map(at),
                Size = size * Scale,
                Rotation = _rotation,
                Colour = _colour,
                Thickness = thickness * Scale,
            });

        public void Line(Vector2 a, Vector2 b, float width) => Polyline(stackalloc Vector2[] { a, b }, width);

        public void Polyline(ReadOnlySpan<Vector2> pts, float width)
        {
            // The mapped points live on the stack and are gone when this returns, so the renderer
            // must use or copy them during the call.
            Span<Vector2> mapped = stackalloc Vector2[pts.Length];
            for (var i = 0; i < pts.Length; i++)
            {
                mapped[i] = Map(pts[i]);
            }
            _r.DrawPolyline(mapped, width * Scale, _colour, false);
        }

        /// <summary>A filled convex polygon.</summary>
        public void Polygon(ReadOnlySpan<Vector2> pts)
        {
            Span<Vector2> mapped = stackalloc Vector2[pts.Length];
            for (var i = 0; i < pts.Length; i++)
            {
                mapped[i] = Map(pts[i]);
            }
            _r.FillConvex(mapped, _colour);
        }

        /// <summary>An arc stroke; angles in degrees clockwise from the top.</summary>
        public void Arc(Vector2 at, float radius, float fromDeg, float toDeg, float width)
        {
            const int n = 20;
            Span<Vector2> pts = stackalloc Vector2[n + 1];
            for (var i = 0; i <= n; i++)
            {
                // Subtracting 90 moves zero from the right, where SinCos has it, to the top; with
                // y down, growing angles run clockwise. The halfway point of an arc from 50 to 130
                // is 90 - 90 = 0, so it lies directly right of the centre.
                var a = (fromDeg + (toDeg - fromDeg) * i / n - 90f) * MathX.Deg2Rad;
                var (s, c) = MathF.SinCos(a);
                pts[i] = Map(at + new Vector2(c, s) * radius);
            }
            _r.DrawPolyline(pts, width * Scale, _colour, false);
        }

        /// <summary>A circular arrow: an arc with a head at its end pointing along the direction of travel.</summary>
        public void ArcArrow(Vector2 at, float radius, float fromDeg, float toDeg, float width, bool clockwise)
        {
            // The stroke stops 12 degrees short so that its end lies under the head instead of
            // beside the tip: for 340 it ends at 328, about 7 units back at radius 34.
            Arc(at, radius, fromDeg, toDeg - 12f, width);
            var end = clockwise ? toDeg : fromDeg;
            var a = (end - 90f) * MathX.Deg2Rad;
            var (s, c) = MathF.SinCos(a);
            var tip = at + new Vector2(c, s) * radius;
            // (-s, c) is the outward direction turned a quarter, pointing clockwise with y down:
            // at the right of the circle, (1, 0) gives (0, 1), which is downwards.
            var tangent = new Vector2(-s, c) * (clockwise ? 1f : -1f);
            var normal = new Vector2(c, s);
            var back = tip - tangent * 22f;
            Polygon(stackalloc Vector2[] { tip + tangent * 6f, back + normal * 18f, back - normal * 18f });
        }

        public void UndoArrow()
        {
            // A hook: from the head at the top left, right, round and back along the bottom.
            const int n = 12;
            Span<Vector2> pts = stackalloc Vector2[n + 3];
            pts[0] = new Vector2(-16, -22);
            for (var i = 0; i <= n; i++)
            {
                // Sweeps from (12, -22) through (34, 0) to (12, 22). The radius must equal the 22
                // in the y of both outer points, or the straight parts would not meet the curve
                // level.
                var a = (-90f + 180f * i / n) * MathX.Deg2Rad;
                var (s, c) = MathF.SinCos(a);
                pts[i + 1] = new Vector2(12, 0) + new Vector2(c, s) * 22f;
            }
            pts[n + 2] = new Vector2(-24, 22);
            Polyline(pts, 12);
            // The head's base at x -12 covers the stroke's start at -16.
            Polygon(stackalloc Vector2[] { new(-40, -22), new(-12, -44), new(-12, 0) });
        }
    }
}
