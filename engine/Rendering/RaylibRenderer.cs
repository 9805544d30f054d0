using System.Numerics;
using Raylib_cs;

namespace Octoplay.Engine;

/// <summary>
/// Draws through raylib into the play area of the window. All shapes go out as triangles sampling one
/// texture (an anti-aliased disc whose solid centre serves flat fills), so consecutive shapes share one
/// batch; only text (the font atlas) and clip changes break it. Circles and rounded corners up to the disc's
/// size are quads cut from the disc: few triangles for the software rasteriser and smooth edges. Larger ones
/// are tessellated. Needs an open window; nothing here allocates per call.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private const int MaxClipDepth = 32;

    private readonly Vector2[] _outline = new Vector2[ShapeOutline.MaxPoints];
    private readonly Vector2[] _inner = new Vector2[ShapeOutline.MaxPoints];
    private readonly RectF[] _clips = new RectF[MaxClipDepth];
    private Vector2[] _stroke = new Vector2[256];
    private int _clipDepth;
    // What clips are met with: the play area, or the one region a partial redraw repaints.
    private RectF _base;
    /// <summary>Largest radius in pixels drawn from the disc texture (it is not magnified beyond this).</summary>
    private static readonly float DiscRadius = DiscAtlas.MaxRadius;

    private readonly QuadBatch _batch = new();
    private Texture2D _disc;
    private uint _discId;

    public RaylibRenderer(FontSet fonts, int width, int height)
    {
        Fonts = fonts;
        Width = width;
        Height = height;
    }

    public FontSet Fonts { get; }

    /// <summary>Play-area size in pixels.</summary>
    public int Width { get; set; }

    public int Height { get; set; }

    /// <summary>Top-left of the play area in the window (letterbox offset).</summary>
    public Vector2 Origin { get; set; }

    /// <summary>Shapes, texts and lines drawn since <see cref="Begin"/> (for measurements).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>GL draws and vertex uploads since <see cref="Begin"/>: texture runs and clip changes split them.</summary>
    public int GlDrawCalls => _batch.DrawCalls;

    public int Uploads => _batch.Flushes;

    public void Begin(Rgba clear)
    {
        DrawCalls = 0;
        _batch.ResetCounters();
        EnsureDisc();
        // Shapes are wound either way once mirrored or rotated; nothing here is meant to be culled.
        Rlgl.DisableBackfaceCulling();
        Raylib.ClearBackground(ToColor(clear));
        _clipDepth = 0;
        _base = new RectF(0, 0, Width, Height);
        ApplyScissor(_base);
    }

    /// <summary>
    /// Begins a frame that repaints only <paramref name="region"/> (play-area pixels) of what is already drawn:
    /// the region is cleared and every clip stays inside it.
    /// </summary>
    public void BeginRegion(Rgba clear, RectF region)
    {
        DrawCalls = 0;
        _batch.ResetCounters();
        EnsureDisc();
        Rlgl.DisableBackfaceCulling();
        _clipDepth = 0;
        _base = region;
        ApplyScissor(_base);
        // A clear honours the scissor, so it clears the region alone.
        Raylib.ClearBackground(ToColor(clear));
    }

    public void End()
    {
        _batch.Flush();
        Raylib.EndScissorMode();
        _clipDepth = 0;
    }

    private unsafe void EnsureDisc()
    {
        if (_discId != 0)
        {
            return;
        }
        var pixels = DiscAtlas.Pixels();
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = DiscAtlas.Width, Height = DiscAtlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _disc = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(_disc, TextureFilter.Bilinear);
        _discId = _disc.Id;
    }

    public void PushClip(RectF screenRect)
    {
        var current = _clipDepth > 0 ? _clips[Math.Min(_clipDepth, MaxClipDepth) - 1] : _base;
        var x0 = MathF.Max(current.X, screenRect.X);
        var y0 = MathF.Max(current.Y, screenRect.Y);
        var x1 = MathF.Min(current.XMax, screenRect.XMax);
        var y1 = MathF.Min(current.YMax, screenRect.YMax);
        var r = new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        if (_clipDepth < MaxClipDepth)
        {
            _clips[_clipDepth] = r;
        }
        _clipDepth++;
        ApplyScissor(r);
    }

    public void PopClip()
    {
        if (_clipDepth == 0)
        {
            return;
        }
        _clipDepth--;
        ApplyScissor(_clipDepth > 0 ? _clips[Math.Min(_clipDepth, MaxClipDepth) - 1] : _base);
    }

    /// <summary>The clip rectangle now in force, in play-area pixels.</summary>
    public RectF CurrentClip => _clipDepth > 0 ? _clips[Math.Min(_clipDepth, MaxClipDepth) - 1] : _base;

    private void ApplyScissor(RectF r)
    {
        // BeginScissorMode flushes the batch and flips to GL's bottom-left origin.
        var x = (int)MathF.Floor(r.X + Origin.X);
        var y = (int)MathF.Floor(r.Y + Origin.Y);
        var x1 = (int)MathF.Ceiling(r.XMax + Origin.X);
        var y1 = (int)MathF.Ceiling(r.YMax + Origin.Y);
        _batch.Flush();
        Raylib.BeginScissorMode(x, y, Math.Max(0, x1 - x), Math.Max(0, y1 - y));
    }

    public Vector2 MeasureText(ReadOnlySpan<char> text, float pixelSize, bool bold) => Fonts.Measure(text, pixelSize, bold);

    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, Rgba colour, bool bold)
    {
        DrawCalls++;
        Fonts.Draw(_batch, text, topLeft + Origin, pixelSize, ToColor(colour), bold);
    }

    public void DrawShape(in ShapeDraw shape)
    {
        if (shape.Colour.A <= 0.002f && (!shape.HasGradient || shape.GradientBottom.A <= 0.002f))
        {
            return;
        }
        var size = new Vector2(MathF.Abs(shape.Size.X), MathF.Abs(shape.Size.Y));
        if (size.X < 0.01f || size.Y < 0.01f)
        {
            return;
        }
        DrawCalls++;
        var half = size * 0.5f;
        var fill = MathX.Clamp01(shape.Fill);
        if (fill <= 0.0001f && shape.Kind is ShapeKind.Ring or ShapeKind.Ellipse)
        {
            return;
        }
        var partial = fill < 0.9999f;
        var xf = new Xform(shape.Center + Origin, shape.Rotation, half.Y, shape.Colour, shape.HasGradient ? shape.GradientBottom : shape.Colour);

        if (shape.Kind == ShapeKind.Ring || (shape.Kind == ShapeKind.Ellipse && shape.Thickness > 0))
        {
            var t = shape.Thickness > 0 ? shape.Thickness : MathF.Min(half.X, half.Y) * 0.2f;
            DrawRing(xf, half, t, partial ? fill : 1f);
            return;
        }
        if (shape.Kind == ShapeKind.Ellipse && partial)
        {
            // Pie: a radial fill clockwise from the top.
            var n = ShapeOutline.Arc(_outline, half, fill, ShapeOutline.EllipseSegments(half), true);
            FillFan(xf, Vector2.Zero, _outline.AsSpan(0, n), false);
            return;
        }
        if (shape.Thickness <= 0)
        {
            if (shape.Kind == ShapeKind.Ellipse && MathF.Max(half.X, half.Y) <= DiscRadius)
            {
                DiscSlices(xf, half, half);
                return;
            }
            if (shape.Kind is ShapeKind.RoundedRect or ShapeKind.Capsule)
            {
                var radius = shape.Kind == ShapeKind.Capsule ? MathF.Min(half.X, half.Y) : Math.Clamp(shape.CornerRadius, 0, MathF.Min(half.X, half.Y));
                if (radius >= 0.5f && radius <= DiscRadius)
                {
                    DiscSlices(xf, half, new Vector2(radius, radius));
                    return;
                }
            }
        }
        var count = ShapeOutline.Build(shape.Kind, size, shape.CornerRadius, _outline);
        var pts = _outline.AsSpan(0, count);
        if (shape.Thickness > 0)
        {
            var t = MathF.Min(shape.Thickness, MathF.Min(half.X, half.Y));
            ShapeOutline.Inset(pts, t, _inner);
            FillBand(xf, pts, _inner.AsSpan(0, count), true);
            return;
        }
        if (shape.Kind == ShapeKind.Arrow)
        {
            // Not star-shaped about its centre: shaft and head separately.
            FillFan(xf, (pts[0] + pts[5]) * 0.5f, stackalloc Vector2[] { pts[0], pts[1], pts[5], pts[6] }, true);
            FillFan(xf, (pts[2] + pts[4]) * 0.5f, stackalloc Vector2[] { pts[2], pts[3], pts[4] }, true);
            return;
        }
        FillFan(xf, Vector2.Zero, pts, true);
    }

    private void DrawRing(in Xform xf, Vector2 half, float thickness, float fill)
    {
        var partial = fill < 0.9999f;
        var segs = ShapeOutline.EllipseSegments(half);
        var n = ShapeOutline.Arc(_outline, half, fill, segs, partial);
        var innerHalf = new Vector2(MathF.Max(0, half.X - thickness), MathF.Max(0, half.Y - thickness));
        ShapeOutline.Arc(_inner, innerHalf, fill, segs, partial);
        FillBand(xf, _outline.AsSpan(0, n), _inner.AsSpan(0, n), !partial);
    }

    /// <summary>Triangles from a centre point to each edge of the outline, two to a quad.</summary>
    private void FillFan(in Xform xf, Vector2 centre, ReadOnlySpan<Vector2> pts, bool closed)
    {
        var n = pts.Length;
        if (n < 2)
        {
            return;
        }
        BeginQuads(xf);
        var c = xf.Apply(centre);
        var edges = closed ? n : n - 1;
        for (var i = 0; i < edges; i += 2)
        {
            var a = pts[i];
            var b = pts[(i + 1) % n];
            // (centre, a, b, next) splits into the fan's triangles (centre, a, b) and (centre, b, next).
            var next = i + 1 < edges ? pts[(i + 2) % n] : b;
            Vertex(xf, centre, c);
            Vertex(xf, a, xf.Apply(a));
            Vertex(xf, b, xf.Apply(b));
            Vertex(xf, next, xf.Apply(next));
        }
    }

    /// <summary>The band between two matching point lists (outlines, rings, strokes).</summary>
    private void FillBand(in Xform xf, ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, bool closed)
    {
        var n = outer.Length;
        if (n < 2)
        {
            return;
        }
        BeginQuads(xf);
        var edges = closed ? n : n - 1;
        for (var i = 0; i < edges; i++)
        {
            var j = i + 1 == n ? 0 : i + 1;
            var o0 = xf.Apply(outer[i]);
            var o1 = xf.Apply(outer[j]);
            var i0 = xf.Apply(inner[i]);
            var i1 = xf.Apply(inner[j]);
            Vertex(xf, outer[i], o0);
            Vertex(xf, outer[j], o1);
            Vertex(xf, inner[j], i1);
            Vertex(xf, inner[i], i0);
        }
    }

    private void BeginQuads(in Xform xf)
    {
        _batch.SetTexture(_discId);
        // The disc's centre is solid white: flat fills sample there.
        _batch.TexCoord(DiscAtlas.SolidU, DiscAtlas.SolidV);
        if (!xf.Gradient)
        {
            _batch.Colour(xf.Top);
        }
    }

    /// <summary>
    /// A box with rounded corners of <paramref name="corner"/> radii as nine quads of the disc texture: the corner
    /// quads take its quarters, the edges its anti-aliased rim, the middle its solid centre.
    /// </summary>
    private void DiscSlices(in Xform xf, Vector2 half, Vector2 corner)
    {
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        var nx = SliceStops(half.X, corner.X, xs, us);
        var ny = SliceStops(half.Y, corner.Y, ys, vs);
        // From the unit disc to the chosen disc's cell in the atlas.
        var level = DiscAtlas.LevelFor(MathF.Max(corner.X, corner.Y));
        var size = DiscAtlas.SizeOf(level);
        var u0 = (float)DiscAtlas.OffsetOf(level) / DiscAtlas.Width;
        var uScale = (float)size / DiscAtlas.Width;
        var vScale = (float)size / DiscAtlas.Height;
        for (var i = 0; i < nx; i++)
        {
            us[i] = u0 + us[i] * uScale;
        }
        for (var j = 0; j < ny; j++)
        {
            vs[j] *= vScale;
        }
        BeginQuads(xf);
        for (var j = 0; j + 1 < ny; j++)
        {
            for (var i = 0; i + 1 < nx; i++)
            {
                TexVertex(xf, new Vector2(xs[i], ys[j]), us[i], vs[j]);
                TexVertex(xf, new Vector2(xs[i + 1], ys[j]), us[i + 1], vs[j]);
                TexVertex(xf, new Vector2(xs[i + 1], ys[j + 1]), us[i + 1], vs[j + 1]);
                TexVertex(xf, new Vector2(xs[i], ys[j + 1]), us[i], vs[j + 1]);
            }
        }
    }

    /// <summary>
    /// Edges of the slices along one axis and their texture coordinates. Without a straight middle the two rim
    /// slices map the disc linearly, so one slice spans them (a circle is one quad, a capsule three).
    /// </summary>
    private static int SliceStops(float half, float corner, Span<float> at, Span<float> uv)
    {
        at[0] = -half;
        uv[0] = 0f;
        if (half - corner <= 0.5e-4f)
        {
            at[1] = half;
            uv[1] = 1f;
            return 2;
        }
        at[1] = -half + corner;
        at[2] = half - corner;
        at[3] = half;
        uv[1] = uv[2] = 0.5f;
        uv[3] = 1f;
        return 4;
    }

    private void TexVertex(in Xform xf, Vector2 local, float u, float v)
    {
        _batch.TexCoord(u, v);
        Vertex(xf, local, xf.Apply(local));
    }

    private void Vertex(in Xform xf, Vector2 local, Vector2 screen)
    {
        if (xf.Gradient)
        {
            _batch.Colour(xf.ColourAt(local.Y));
        }
        _batch.Vertex(screen.X, screen.Y);
    }

    public void FillConvex(ReadOnlySpan<Vector2> points, Rgba colour)
    {
        if (points.Length < 3 || colour.A <= 0.002f)
        {
            return;
        }
        DrawCalls++;
        var xf = new Xform(Origin, 0, 1, colour, colour);
        BeginQuads(xf);
        var a = points[0] + Origin;
        for (var i = 1; i + 1 < points.Length; i += 2)
        {
            var b = points[i] + Origin;
            var c = points[i + 1] + Origin;
            var d = i + 2 < points.Length ? points[i + 2] + Origin : c;
            Quad(a, b, c, d);
        }
    }

    public void DrawPolyline(ReadOnlySpan<Vector2> points, float width, Rgba colour, bool closed)
    {
        var n = points.Length;
        if (n < 2 || width <= 0 || colour.A <= 0.002f)
        {
            return;
        }
        DrawCalls++;
        if (_stroke.Length < n * 4)
        {
            _stroke = new Vector2[n * 4];
        }
        var xf = new Xform(Origin, 0, 1, colour, colour);
        var hw = width * 0.5f;
        BeginQuads(xf);
        var edges = closed ? n : n - 1;
        for (var i = 0; i < edges; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            var d = ShapeOutline.SafeNormalize(b - a);
            if (d == Vector2.Zero)
            {
                continue;
            }
            // Each end of a segment meets its neighbour in a mitre; sharp turns get a bevel instead.
            JoinOffsets(points, i, closed, hw, d, true, out var a0, out var a1);
            JoinOffsets(points, (i + 1) % n, closed, hw, d, false, out var b0, out var b1);
            Quad(a + Origin + a0, b + Origin + b0, b + Origin + b1, a + Origin + a1);
        }
        // Bevel wedges on the outside of sharp turns.
        var first = closed ? 0 : 1;
        var last = closed ? n : n - 1;
        for (var i = first; i < last; i++)
        {
            var p = points[i];
            var prev = points[(i + n - 1) % n];
            var next = points[(i + 1) % n];
            var d0 = ShapeOutline.SafeNormalize(p - prev);
            var d1 = ShapeOutline.SafeNormalize(next - p);
            if (d0 == Vector2.Zero || d1 == Vector2.Zero || !NeedsBevel(d0, d1))
            {
                continue;
            }
            var n0 = new Vector2(-d0.Y, d0.X) * hw;
            var n1 = new Vector2(-d1.Y, d1.X) * hw;
            var cross = d0.X * d1.Y - d0.Y * d1.X;
            var s = cross > 0 ? -1f : 1f;
            var c = p + Origin;
            var e = c + n1 * s;
            Quad(c, c + n0 * s, e, e);
        }
    }

    private const float MitreLimit = 3f;

    private static bool NeedsBevel(Vector2 d0, Vector2 d1)
    {
        var n0 = new Vector2(-d0.Y, d0.X);
        var m = ShapeOutline.SafeNormalize(n0 + new Vector2(-d1.Y, d1.X));
        var cos = Vector2.Dot(m, n0);
        return m == Vector2.Zero || 1f / MathF.Max(cos, 1e-4f) > MitreLimit;
    }

    /// <summary>Left and right offsets at point <paramref name="i"/> for the segment with direction <paramref name="d"/>.</summary>
    private static void JoinOffsets(ReadOnlySpan<Vector2> pts, int i, bool closed, float hw, Vector2 d, bool segmentStart, out Vector2 left, out Vector2 right)
    {
        var n = pts.Length;
        var normal = new Vector2(-d.Y, d.X);
        var isEnd = !closed && (i == 0 || i == n - 1);
        if (!isEnd)
        {
            var other = segmentStart
                ? ShapeOutline.SafeNormalize(pts[i] - pts[(i + n - 1) % n])
                : ShapeOutline.SafeNormalize(pts[(i + 1) % n] - pts[i]);
            if (other != Vector2.Zero)
            {
                var d0 = segmentStart ? other : d;
                var d1 = segmentStart ? d : other;
                if (!NeedsBevel(d0, d1))
                {
                    var on = new Vector2(-other.Y, other.X);
                    var m = ShapeOutline.SafeNormalize(normal + on);
                    var len = hw / MathF.Max(Vector2.Dot(m, normal), 1e-4f);
                    left = m * len;
                    right = -left;
                    return;
                }
            }
        }
        left = normal * hw;
        right = -left;
    }

    /// <summary>One quad; drawn as the triangles (a, b, c) and (a, c, d).</summary>
    private void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        _batch.Vertex(a.X, a.Y);
        _batch.Vertex(b.X, b.Y);
        _batch.Vertex(c.X, c.Y);
        _batch.Vertex(d.X, d.Y);
    }

    public static Color ToColor(Rgba c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        _batch.Dispose();
        Fonts.Dispose();
        if (_discId != 0)
        {
            Raylib.UnloadTexture(_disc);
            _discId = 0;
        }
    }

    /// <summary>Local shape point to window pixels, with the colour of a vertical gradient.</summary>
    private readonly struct Xform
    {
        private readonly Vector2 _centre;
        private readonly float _cos;
        private readonly float _sin;
        private readonly float _halfHeight;
        public readonly Color Top;
        private readonly Color _bottom;
        public readonly bool Gradient;

        public Xform(Vector2 centre, float rotationDegrees, float halfHeight, Rgba top, Rgba bottom)
        {
            _centre = centre;
            (_sin, _cos) = rotationDegrees == 0 ? (0f, 1f) : MathF.SinCos(rotationDegrees * MathX.Deg2Rad);
            _halfHeight = MathF.Max(halfHeight, 1e-4f);
            Top = ToColor(top);
            _bottom = ToColor(bottom);
            // Field by field: the colour type has no typed Equals, and the object one boxes every call.
            Gradient = Top.R != _bottom.R || Top.G != _bottom.G || Top.B != _bottom.B || Top.A != _bottom.A;
        }

        public Vector2 Apply(Vector2 p) => new(_centre.X + p.X * _cos - p.Y * _sin, _centre.Y + p.X * _sin + p.Y * _cos);

        public Color ColourAt(float localY)
        {
            var t = Math.Clamp((localY + _halfHeight) / (2f * _halfHeight), 0f, 1f);
            return new Color(
                (byte)(Top.R + (_bottom.R - Top.R) * t + 0.5f),
                (byte)(Top.G + (_bottom.G - Top.G) * t + 0.5f),
                (byte)(Top.B + (_bottom.B - Top.B) * t + 0.5f),
                (byte)(Top.A + (_bottom.A - Top.A) * t + 0.5f));
        }
    }
}
