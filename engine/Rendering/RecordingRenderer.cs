/*
 * Stands in for a real renderer by counting draw calls and, for each log that is set, keeping what
 * was drawn. Begin resets the counts and logs, the draw calls fill them, and End counts the frame.
 * While ContrastLog is set, shapes and polygons are also stored in paint order with the clip they
 * were drawn under. DrawText then replays that store through Audit and ColourAt to find the colour
 * beneath each text, so a text is judged only against what was painted before it.
 */
using System.Numerics;

namespace Octoplay.Engine;

/// <summary>Counts what would be drawn; used by the headless host and tests.</summary>
public sealed class RecordingRenderer : IRenderer
{
    /// <summary>
    /// Only the top rectangle is applied, so a nested clip replaces its parent instead of being
    /// intersected with it.
    /// </summary>
    private readonly Stack<RectF> _clips = new();
    private readonly List<string> _previousTexts = new();

    public RecordingRenderer(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; set; }

    public int Height { get; set; }

    public int Shapes { get; private set; }

    public int Texts { get; private set; }

    public int Lines { get; private set; }

    public int Frames { get; private set; }

    /// <summary>When set, every text drawn is kept (tests read what the player would see).</summary>
    public List<string>? TextLog { get; set; }

    public List<ShapeDraw>? ShapeLog { get; set; }

    /// <summary>When set, every text drawn is kept with the colour under it (readability checks).</summary>
    public List<TextContrast>? ContrastLog { get; set; }

    private readonly List<(ShapeDraw Shape, RectF? Clip)> _fills = new();
    private readonly List<(Vector2[] Points, Rgba Colour, RectF? Clip)> _polygons = new();
    /// <summary>
    /// Paint order across both lists: k &gt;= 0 is an index into _fills, a negative k means
    /// _polygons[-1 - k]. Fill, polygon, fill is stored as 0, -1, 1.
    /// </summary>
    private readonly List<int> _order = new();
    private Rgba _clear;

    /// <summary>
    /// Null means nothing is clipped.
    /// </summary>
    private RectF? Clip => _clips.Count > 0 ? _clips.Peek() : null;

    public void Begin(Rgba clear)
    {
        // These counts cover one frame, while Frames keeps running.
        Shapes = Texts = Lines = 0;
        if (TextLog != null)
        {
            // Last frame's strings are reused for texts that did not change, so a still frame allocates nothing.
            _previousTexts.Clear();
            _previousTexts.AddRange(TextLog);
            TextLog.Clear();
        }
        ShapeLog?.Clear();
        _clear = clear;
        _fills.Clear();
        _polygons.Clear();
        _order.Clear();
        ContrastLog?.Clear();
    }

    public void End() => Frames++;

    public void DrawShape(in ShapeDraw shape)
    {
        Shapes++;
        ShapeLog?.Add(shape);
        // Fills are stored only while ContrastLog is set, so set it before the frame's first shape
        // or the audit misses what lies underneath. Fully transparent shapes cannot change the
        // colour and are left out.
        if (ContrastLog != null && shape.Colour.A > 0)
        {
            _order.Add(_fills.Count);
            _fills.Add((shape, Clip));
        }
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, Rgba colour, bool bold)
    {
        if (TextLog != null)
        {
            var i = TextLog.Count;
            // Matching is by position: text i is compared with last frame's text i, so an inserted
            // text usually makes the later ones allocate again.
            TextLog.Add(i < _previousTexts.Count && text.SequenceEqual(_previousTexts[i]) ? _previousTexts[i] : text.ToString());
        }
        Texts++;
        // Audits only text that can be seen: not transparent, not blank, and with the centre of
        // its measured box inside the current clip.
        if (ContrastLog != null && colour.A > 0 && !text.IsWhiteSpace() && (Clip is not { } clip || clip.Contains(topLeft + (MeasureText(text, pixelSize, bold) * 0.5f))))
        {
            ContrastLog.Add(Audit(text.ToString(), topLeft, pixelSize, colour, bold));
        }
    }

    public Vector2 MeasureText(ReadOnlySpan<char> text, float pixelSize, bool bold) => ApproxMeasure(text, pixelSize, bold);

    public void DrawPolyline(ReadOnlySpan<Vector2> points, float width, Rgba colour, bool closed) => Lines++;

    public void FillConvex(ReadOnlySpan<Vector2> points, Rgba colour)
    {
        Shapes++;
        if (ContrastLog != null && colour.A > 0)
        {
            // Taken before the add, so Count is the new polygon's index. The offset of 1 keeps
            // polygon 0 apart from fill 0.
            _order.Add(-1 - _polygons.Count);
            // The span is valid only during this call, so the points must be copied to be kept.
            _polygons.Add((points.ToArray(), colour, Clip));
        }
    }

    // The worst contrast over three points along the text's middle line, against everything drawn before it there.
    private TextContrast Audit(string text, Vector2 topLeft, float pixelSize, Rgba colour, bool bold)
    {
        var size = ApproxMeasure(text, pixelSize, bold);
        // Starts at the largest float so that the first sample replaces it.
        var worst = new TextContrast(text, pixelSize, colour, _clear, float.MaxValue);
        foreach (var f in new[] { 0.5f, 0.2f, 0.8f })
        {
            var p = topLeft + new Vector2(size.X * f, size.Y * 0.5f);
            var under = ColourAt(p);
            // Translucent text is blended with its background first: white at alpha 0.5 on black
            // scores about 5.3, not 21.
            var ratio = TextContrast.RatioOf(TextContrast.Over(colour, under), under);
            if (ratio < worst.Ratio)
            {
                worst = new TextContrast(text, pixelSize, colour, under, ratio);
            }
        }
        return worst;
    }

    private Rgba ColourAt(Vector2 p)
    {
        // Drops the clear colour's alpha, because Over expects an opaque colour underneath.
        var c = new Rgba(_clear.R, _clear.G, _clear.B);
        // Oldest first, as each layer is blended over the result of those before it.
        foreach (var k in _order)
        {
            if (k >= 0)
            {
                var (shape, clip) = _fills[k];
                if ((clip is not { } r || r.Contains(p)) && Covers(shape, p, out var at))
                {
                    c = TextContrast.Over(at, c);
                }
            }
            else
            {
                var (points, colour, clip) = _polygons[-1 - k];
                if ((clip is not { } r || r.Contains(p)) && InsideConvex(points, p))
                {
                    c = TextContrast.Over(colour, c);
                }
            }
        }
        return c;
    }

    /// <summary>
    /// The cross product tells on which side of an edge the point lies; inside, the signs agree,
    /// whichever way the points wind. For the square (0,0) (2,0) (2,2) (0,2), point (3,1) gives +2
    /// then -2 and is outside. A zero, on the edge's line, decides nothing.
    /// </summary>
    private static bool InsideConvex(Vector2[] points, Vector2 p)
    {
        var sign = 0;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var cross = ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
            var s = Math.Sign(cross);
            if (s != 0)
            {
                if (sign != 0 && s != sign)
                {
                    return false;
                }
                sign = s;
            }
        }
        return points.Length >= 3;
    }

    // Whether a shape paints the point, and with which colour there (gradients).
    private static bool Covers(in ShapeDraw s, Vector2 p, out Rgba colour)
    {
        colour = s.Colour;
        var d = p - s.Center;
        if (s.Rotation != 0)
        {
            // Turns the point back by the shape's rotation so the tests below can stay
            // axis-aligned. With a rotation of 90, an offset of (0, 10) becomes (10, 0).
            var a = -s.Rotation * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(a);
            d = new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
        }
        var hw = s.Size.X * 0.5f;
        var hh = s.Size.Y * 0.5f;
        if (s.HasGradient && s.Size.Y > 0)
        {
            // Runs from 0 at the top edge to 1 at the bottom in the shape's own frame, so the
            // gradient turns with it. At height 40, d.Y = 10 gives 0.75.
            colour = Rgba.Lerp(s.Colour, s.GradientBottom, Math.Clamp((d.Y + hh) / s.Size.Y, 0, 1));
        }
        switch (s.Kind)
        {
            case ShapeKind.Rect:
            case ShapeKind.RoundedRect:
            case ShapeKind.Capsule:
                {
                    var radius = s.Kind == ShapeKind.Capsule ? MathF.Min(hw, hh) : s.Kind == ShapeKind.Rect ? 0 : MathF.Min(s.CornerRadius, MathF.Min(hw, hh));
                    var outer = InRoundedRect(d, hw, hh, radius);
                    // An outline is the outer shape minus one shrunk by the thickness on each
                    // side. If the thickness uses up a half size, the inner test fails and the
                    // shape counts as solid.
                    return outer && (s.Thickness <= 0 || !InRoundedRect(d, hw - s.Thickness, hh - s.Thickness, MathF.Max(0, radius - s.Thickness)));
                }
            case ShapeKind.Ellipse:
            case ShapeKind.Ring:
                {
                    // Partly filled rings and ellipses count as painting nothing; the size checks
                    // also prevent division by zero below.
                    if (s.Fill < 1 || hw <= 0 || hh <= 0)
                    {
                        return false;
                    }
                    var e = ((d.X * d.X) / (hw * hw)) + ((d.Y * d.Y) / (hh * hh));
                    // A ring is at least 1 pixel wide even at thickness 0, whereas an ellipse at
                    // thickness 0 is filled.
                    var band = s.Kind == ShapeKind.Ring || s.Thickness > 0 ? MathF.Max(s.Thickness, 1) : 0;
                    if (band <= 0)
                    {
                        return e <= 1;
                    }
                    var iw = hw - band;
                    var ih = hh - band;
                    // Inside the outer ellipse and outside the hole; a band as wide as a half size
                    // leaves no hole.
                    return e <= 1 && (iw <= 0 || ih <= 0 || ((d.X * d.X) / (iw * iw)) + ((d.Y * d.Y) / (ih * ih)) > 1);
                }
            case ShapeKind.Diamond:
                return hw > 0 && hh > 0 && (MathF.Abs(d.X) / hw) + (MathF.Abs(d.Y) / hh) <= 1;
            default:
                // Icons (triangles, stars, arrows, hexagons) are not what text sits on.
                return false;
        }
    }

    /// <summary>
    /// Takes the offset from the centre and folds it into one quadrant by symmetry. Points on the
    /// border count as inside.
    /// </summary>
    private static bool InRoundedRect(Vector2 d, float hw, float hh, float r)
    {
        var x = MathF.Abs(d.X);
        var y = MathF.Abs(d.Y);
        if (hw <= 0 || hh <= 0 || x > hw || y > hh)
        {
            return false;
        }
        if (x <= hw - r || y <= hh - r)
        {
            return true;
        }
        // Only the corner square is left, so measure from the centre of the corner's circle. With
        // hw 50, hh 20 and r 10, (47, 17) gives 49 + 49 <= 100 and is inside; (48, 18) gives 128
        // and is not.
        var cx = x - (hw - r);
        var cy = y - (hh - r);
        return (cx * cx) + (cy * cy) <= r * r;
    }

    public void PushClip(RectF screenRect) => _clips.Push(screenRect);

    public void PopClip()
    {
        // An extra pop is ignored, where Stack.Pop would throw.
        if (_clips.Count > 0)
        {
            _clips.Pop();
        }
    }

    /// <summary>Metrics close to a typical sans-serif, for layout without a font.</summary>
    public static Vector2 ApproxMeasure(ReadOnlySpan<char> text, float pixelSize, bool bold)
    {
        var widest = 0f;
        var line = 0f;
        var lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0;
                lines++;
                continue;
            }
            // At size 100 without bold, "Ab 1" is 62 + 52 + 28 + 62 = 204 wide.
            line += pixelSize * (ch == ' ' ? 0.28f : char.IsUpper(ch) || char.IsDigit(ch) ? 0.62f : 0.52f) * (bold ? 1.05f : 1f);
        }
        // The last line has no newline to close it, so it is compared here. Empty text is 0 wide
        // but still one line high.
        widest = MathF.Max(widest, line);
        return new Vector2(widest, lines * pixelSize * 1.2f);
    }
}
