/*
 * Tests the outline maths, the icons, and the line, particle and UI components that draw through
 * IRenderer. Outline tests call ShapeOutline directly and measure the points it writes. Icon, line
 * and particle tests pass a CapturingRenderer to the drawing code and read back what it stored; it
 * keeps its draws until Begin clears them. Component tests first build a scene in a headless host,
 * then draw it or step it by frames.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.Engine;

public sealed class RenderPrimitivesTests
{
    /// <summary>Keeps every point a sprite or drawable sent, to check where things land.</summary>
    private sealed class CapturingRenderer : IRenderer
    {
        public readonly List<ShapeDraw> Shapes = new();
        public readonly List<(Vector2[] Points, float Width, bool Closed)> Lines = new();
        public readonly List<Vector2[]> Polygons = new();

        public int Width => 540;

        public int Height => 960;

        public void Begin(Rgba clear)
        {
            Shapes.Clear();
            Lines.Clear();
            Polygons.Clear();
        }

        public void End()
        {
        }

        public void DrawShape(in ShapeDraw shape) => Shapes.Add(shape);

        public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, Rgba colour, bool bold)
        {
        }

        public Vector2 MeasureText(ReadOnlySpan<char> text, float pixelSize, bool bold) => RecordingRenderer.ApproxMeasure(text, pixelSize, bold);

        /// <summary>
        /// A span points at the caller's memory and cannot be stored in a list, so the points are
        /// copied during the call.
        /// </summary>
        public void DrawPolyline(ReadOnlySpan<Vector2> points, float width, Rgba colour, bool closed) => Lines.Add((points.ToArray(), width, closed));

        public void FillConvex(ReadOnlySpan<Vector2> points, Rgba colour) => Polygons.Add(points.ToArray());

        public void PushClip(RectF screenRect)
        {
        }

        public void PopClip()
        {
        }

        /// <summary>Every point drawn, with shapes as their rotated outlines.</summary>
        public IEnumerable<Vector2> AllPoints()
        {
            // One buffer serves all shapes: Build overwrites it, and the points are yielded as
            // turned and moved copies. The lists are read while the caller enumerates, so take
            // ToArray before calling Begin. Shapes come first, then lines, then polygons, whatever
            // the draw order was.
            var buf = new Vector2[ShapeOutline.MaxPoints];
            foreach (var s in Shapes)
            {
                var n = ShapeOutline.Build(s.Kind, s.Size, s.CornerRadius, buf);
                for (var i = 0; i < n; i++)
                {
                    yield return s.Center + MathX.Rotate(buf[i], s.Rotation);
                }
            }
            foreach (var l in Lines)
            {
                foreach (var p in l.Points)
                {
                    yield return p;
                }
            }
            foreach (var poly in Polygons)
            {
                foreach (var p in poly)
                {
                    yield return p;
                }
            }
        }
    }

    public static TheoryData<ShapeKind> Kinds()
    {
        var d = new TheoryData<ShapeKind>();
        foreach (var k in Enum.GetValues<ShapeKind>())
        {
            d.Add(k);
        }
        return d;
    }

    /// <summary>
    /// Shoelace formula: sums the cross product of each point with the next, wrapping from the last
    /// to the first, and halves it. For (0,0), (1,0), (1,1) the terms are 0, 1 and 0, giving 0.5;
    /// with y pointing down that path is clockwise.
    /// </summary>
    private static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        var a = 0f;
        for (var i = 0; i < p.Length; i++)
        {
            var q = p[(i + 1) % p.Length];
            a += p[i].X * q.Y - q.X * p[i].Y;
        }
        return a * 0.5f;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Outlines_fill_their_box_clockwise_and_insets_stay_inside(ShapeKind kind)
    {
        // Outlines are centred on the origin, so this box reaches from -60 to 60 across and from
        // -40 to 40 down.
        var size = new Vector2(120, 80);
        var pts = new Vector2[ShapeOutline.MaxPoints];
        var n = ShapeOutline.Build(kind, size, 20, pts);
        var outline = pts.AsSpan(0, n);

        Assert.InRange(n, 3, ShapeOutline.MaxPoints);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in outline)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        // The shape spans its whole box (up to curve sampling) and no further.
        Assert.InRange(min.X, -60.01f, -59f);
        Assert.InRange(max.X, 59f, 60.01f);
        Assert.InRange(min.Y, -40.01f, -39f);
        Assert.InRange(max.Y, 39f, 40.01f);
        // Clockwise on a y-down screen is a positive shoelace sum.
        Assert.True(SignedArea(outline) > 0, $"{kind} is wound the wrong way");

        var inner = new Vector2[n];
        ShapeOutline.Inset(outline, 6, inner);
        Assert.True(MathF.Abs(SignedArea(inner)) < SignedArea(outline));
        foreach (var p in inner)
        {
            Assert.InRange(p.X, -60f, 60f);
            Assert.InRange(p.Y, -40f, 40f);
        }
    }

    [Fact]
    public void Rounded_rectangle_corners_follow_the_radius()
    {
        var pts = new Vector2[ShapeOutline.MaxPoints];
        var n = ShapeOutline.Build(ShapeKind.RoundedRect, new Vector2(200, 100), 30, pts);
        // Every point is within the rounded shape: outside the corner circles counts as a fault.
        for (var i = 0; i < n; i++)
        {
            var p = pts[i];
            // Half the size less the radius of 30 puts the corner centres at 70 and 20. Clamping
            // finds the nearest point of that inner rectangle, which must be 30 away: the edge
            // point (100, -20) clamps to (70, -20), and 100 - 70 = 30.
            var cx = Math.Clamp(p.X, -70, 70);
            var cy = Math.Clamp(p.Y, -20, 20);
            var d = Vector2.Distance(p, new Vector2(cx, cy));
            Assert.InRange(d, 29.9f, 30.1f);
        }
    }

    [Fact]
    public void Arcs_run_clockwise_from_the_top_and_cover_their_share()
    {
        var pts = new Vector2[ShapeOutline.MaxPoints];
        var n = ShapeOutline.Arc(pts, new Vector2(50, 50), 0.25f, 64, true);
        Assert.True(Vector2.Distance(new Vector2(0, -50), pts[0]) < 0.01f);
        Assert.True(Vector2.Distance(new Vector2(50, 0), pts[n - 1]) < 0.01f);
        // A quarter of 64 steps is 16, and 16 steps have 17 points counting both ends. The full
        // turn below gives 64, since a 65th would land on the first.
        Assert.Equal(17, n);
        Assert.Equal(64, ShapeOutline.Arc(pts, new Vector2(50, 50), 1f, 64, false));
    }

    public static TheoryData<IconKind> Icons()
    {
        var d = new TheoryData<IconKind>();
        foreach (var k in Enum.GetValues<IconKind>())
        {
            d.Add(k);
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(Icons))]
    public void Icons_draw_inside_their_box_and_turn_with_it(IconKind kind)
    {
        var r = new CapturingRenderer();
        var centre = new Vector2(200, 300);
        IconSprite.Of(kind).Draw(r, centre, new Vector2(100, 100), 0, Rgba.White, 1, 1);
        var upright = r.AllPoints().ToArray();
        Assert.NotEmpty(upright);
        foreach (var p in upright)
        {
            // The box is 100 wide around (200, 300), so x runs from 150 to 250 and y from 250 to
            // 350, with half a unit of slack.
            Assert.InRange(p.X, 149.5f, 250.5f);
            Assert.InRange(p.Y, 249.5f, 350.5f);
        }

        // Begin empties the lists; otherwise the turned points would join the upright ones and the
        // counts would differ.
        r.Begin(Rgba.Black);
        IconSprite.Of(kind).Draw(r, centre, new Vector2(100, 100), 90, Rgba.White, 1, 1);
        var turned = r.AllPoints().ToArray();
        Assert.Equal(upright.Length, turned.Length);
        for (var i = 0; i < upright.Length; i++)
        {
            // The icon turns about its own centre, so the centre is taken off before rotating and
            // added back after. Points are matched by index, which needs both draws to issue their
            // parts in the same order.
            var expected = centre + MathX.Rotate(upright[i] - centre, 90);
            Assert.True(Vector2.Distance(expected, turned[i]) < 0.05f, $"{kind} point {i}: {turned[i]} vs {expected}");
        }
    }

    [Fact]
    public void Crossed_out_icons_differ_from_their_plain_ones()
    {
        foreach (var (on, off) in new[] { (IconKind.Sound, IconKind.SoundOff), (IconKind.Music, IconKind.MusicOff) })
        {
            var a = new CapturingRenderer();
            var b = new CapturingRenderer();
            IconSprite.Of(on).Draw(a, Vector2.Zero, new Vector2(100, 100), 0, Rgba.White, 1, 1);
            IconSprite.Of(off).Draw(b, Vector2.Zero, new Vector2(100, 100), 0, Rgba.White, 1, 1);
            Assert.NotEqual(a.AllPoints().ToArray(), b.AllPoints().ToArray());
        }
    }

    [Fact]
    public void Line_renderer_draws_local_points_through_its_object_and_the_camera()
    {
        using var host = new HeadlessHost();
        LineRenderer? line = null;
        host.LoadInline("Lines", (rt, _) =>
        {
            // Scale applies first, then rotation, then position: (1, 0) becomes (2, 0), then (0,
            // 2), then (1, 4).
            var o = new SceneObject(rt, "Line") { LocalPosition = new Vector2(1, 2), LocalRotation = 90, LocalScale = new Vector2(2, 2) };
            line = o.AddComponent<LineRenderer>();
            line.UseWorldSpace = false;
            line.Width = 0.1f;
            line.SetPoints([Vector2.Zero, new Vector2(1, 0)]);
        });
        var r = new CapturingRenderer();
        host.Runtime.Draw(r);

        var (points, width, _) = Assert.Single(r.Lines);
        var rt = host.Runtime;
        Assert.Equal(rt.WorldToScreen(new Vector2(1, 2)), points[0]);
        // Turned a quarter counter-clockwise and doubled: (1, 0) lands at (1, 4) in the world.
        Assert.True(Vector2.Distance(rt.WorldToScreen(new Vector2(1, 4)), points[1]) < 0.01f);
        // 960 pixels over 10 world units is 96 pixels per unit, and the object's scale doubles the
        // line: 0.1 * 2 * 96 = 19.2 pixels.
        Assert.Equal(0.1f * 2 * (960 / 10f), width, 3);

        // In world space the object's position, turn and scale no longer count, so (1, 0) goes
        // straight through the camera.
        line!.UseWorldSpace = true;
        host.Runtime.Draw(r);
        Assert.Equal(rt.WorldToScreen(new Vector2(1, 0)), r.Lines.Single().Points[1]);
    }

    [Fact]
    public void Particle_bursts_fly_fade_and_die_without_allocating()
    {
        using var host = new HeadlessHost();
        ParticleBurst? burst = null;
        host.LoadInline("Burst", (rt, _) =>
        {
            var o = new SceneObject(rt, "Burst");
            burst = o.AddComponent<ParticleBurst>();
            // The two bursts below ask for 60 particles, but the count stops at this capacity.
            // Without variance they share a life of 0.5 s, which is 30 frames at 60 per second.
            burst.Capacity = 50;
            burst.Lifetime = 0.5f;
            burst.LifetimeVariance = 0;
            burst.Gravity = new Vector2(0, -10);
            burst.SetSeed(3);
        });
        burst!.Emit(30, new Vector2(0, 0));
        burst.Emit(30);
        Assert.Equal(50, burst.AliveCount);

        var r = new CapturingRenderer();
        host.Frames(5);
        host.Runtime.Draw(r);
        Assert.Equal(50, r.Shapes.Count);
        Assert.All(r.Shapes, s => Assert.InRange(s.Colour.A, 0.01f, 0.99f));

        // The five frames before this act as a warm-up, and the measured ones end at frame 15 of
        // 30, so the particles are alive throughout. The counter covers this thread, so
        // allocations on other threads do not show.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        host.Seconds(0.5f);
        Assert.Equal(0, burst.AliveCount);
        Assert.False(burst.IsPlaying);
    }

    private sealed class FaultyUiDrawable : Component, IUIDrawable
    {
        public void DrawUI(ref UIDrawContext ctx, RectF localRect) => throw new InvalidOperationException("custom draw fault");
    }

    [Fact]
    public void A_failing_custom_ui_draw_is_logged_and_the_rest_of_the_canvas_still_draws()
    {
        using var ui = new UiFixture(c =>
        {
            // The faulty element is created ahead of the text, so the text shows whether drawing
            // goes on after the throw.
            UiFactory.CreateRect(c, "Effect", new Vector2(100, 100)).Owner.AddComponent<FaultyUiDrawable>();
            UiFactory.CreateText(c, "After", "still drawn");
        });

        ui.Host.Frame();

        Assert.Contains("still drawn", ui.Host.DrawnTexts);
        Assert.True(ui.Runtime.Log.Contains("FaultyUiDrawable", LogLevel.Error));
    }
}
