using System.Numerics;

namespace Octoplay.Engine;

/// <summary>
/// A frame's draw calls recorded instead of drawn, each with the window rectangle it can touch, so a host can
/// compare two frames and redraw only where they differ (<see cref="FrameCache"/>). Nothing allocates once
/// the buffers have grown to a frame's size.
/// </summary>
public sealed class DrawList : IRenderer
{
    // Anti-aliased rims and rounding reach a little past a shape's nominal box.
    private const float Margin = 2f;
    private const int MaxClipDepth = 32;

    private readonly FontSet? _fonts;
    private readonly RectF[] _clips = new RectF[MaxClipDepth];
    private DrawCommand[] _commands = new DrawCommand[256];
    private char[] _chars = new char[1024];
    private Vector2[] _points = new Vector2[256];
    private int _charCount;
    private int _pointCount;
    private int _clipDepth;

    /// <param name="fonts">Measures text as the drawing renderer does; without it text is measured roughly.</param>
    public DrawList(int width, int height, FontSet? fonts = null)
    {
        Width = width;
        Height = height;
        _fonts = fonts;
    }

    public int Width { get; set; }

    public int Height { get; set; }

    /// <summary>The clear colour of the frame recorded.</summary>
    public Rgba ClearColour { get; private set; }

    public int Count { get; private set; }

    internal ref readonly DrawCommand this[int i] => ref _commands[i];

    internal ReadOnlySpan<char> TextOf(in DrawCommand c) => _chars.AsSpan(c.Start, c.Length);

    internal ReadOnlySpan<Vector2> PointsOf(in DrawCommand c) => _points.AsSpan(c.Start, c.Length);

    private RectF Screen => new(0, 0, Width, Height);

    private RectF CurrentClip => _clipDepth > 0 ? _clips[Math.Min(_clipDepth, MaxClipDepth) - 1] : Screen;

    public void Begin(Rgba clear)
    {
        ClearColour = clear;
        Count = 0;
        _charCount = 0;
        _pointCount = 0;
        _clipDepth = 0;
    }

    public void End()
    {
    }

    public Vector2 MeasureText(ReadOnlySpan<char> text, float pixelSize, bool bold) =>
        _fonts != null ? _fonts.Measure(text, pixelSize, bold) : new Vector2(text.Length * pixelSize * 0.6f, pixelSize);

    public void DrawShape(in ShapeDraw shape)
    {
        var half = new Vector2(MathF.Abs(shape.Size.X), MathF.Abs(shape.Size.Y)) * 0.5f;
        if (shape.Rotation != 0)
        {
            var (sin, cos) = MathF.SinCos(shape.Rotation * MathX.Deg2Rad);
            half = new Vector2((half.X * MathF.Abs(cos)) + (half.Y * MathF.Abs(sin)), (half.X * MathF.Abs(sin)) + (half.Y * MathF.Abs(cos)));
        }
        ref var c = ref Add(DrawOp.Shape, Box(shape.Center - half, shape.Center + half, Margin));
        c.Shape = shape;
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, Rgba colour, bool bold)
    {
        var size = MeasureText(text, pixelSize, bold);
        // Glyphs overhang their advance box a little on every side (italics, descenders, padding).
        ref var c = ref Add(DrawOp.Text, Box(topLeft, topLeft + size, Margin + (pixelSize * 0.5f)));
        c.At = topLeft;
        c.Size = pixelSize;
        c.Colour = colour;
        c.Flag = bold;
        c.Start = CopyChars(text);
        c.Length = text.Length;
    }

    public void DrawPolyline(ReadOnlySpan<Vector2> points, float width, Rgba colour, bool closed) =>
        AddPoints(DrawOp.Polyline, points, width, colour, closed);

    public void FillConvex(ReadOnlySpan<Vector2> points, Rgba colour) => AddPoints(DrawOp.Convex, points, 0, colour, true);

    public void PushClip(RectF screenRect)
    {
        var current = CurrentClip;
        var x0 = MathF.Max(current.X, screenRect.X);
        var y0 = MathF.Max(current.Y, screenRect.Y);
        var x1 = MathF.Min(current.XMax, screenRect.XMax);
        var y1 = MathF.Min(current.YMax, screenRect.YMax);
        var r = new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        // A moved clip changes what shows of the calls inside it, all within the old or the new rectangle.
        ref var c = ref AddRaw(DrawOp.PushClip, r);
        c.Clip = screenRect;
        if (_clipDepth < MaxClipDepth)
        {
            _clips[_clipDepth] = r;
        }
        _clipDepth++;
    }

    public void PopClip()
    {
        if (_clipDepth == 0)
        {
            return;
        }
        _clipDepth--;
        AddRaw(DrawOp.PopClip, default);
    }

    private void AddPoints(DrawOp op, ReadOnlySpan<Vector2> points, float width, Rgba colour, bool closed)
    {
        if (points.IsEmpty)
        {
            return;
        }
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        // Mitred joins reach up to three half-widths out.
        ref var c = ref Add(op, Box(min, max, Margin + (width * 1.5f)));
        c.Size = width;
        c.Colour = colour;
        c.Flag = closed;
        if (_points.Length < _pointCount + points.Length)
        {
            Array.Resize(ref _points, Math.Max(_points.Length * 2, _pointCount + points.Length));
        }
        points.CopyTo(_points.AsSpan(_pointCount));
        c.Start = _pointCount;
        c.Length = points.Length;
        _pointCount += points.Length;
    }

    private static RectF Box(Vector2 min, Vector2 max, float margin) =>
        new(min.X - margin, min.Y - margin, max.X - min.X + (2 * margin), max.Y - min.Y + (2 * margin));

    private ref DrawCommand Add(DrawOp op, RectF bounds)
    {
        var clip = CurrentClip;
        var x0 = MathF.Max(clip.X, bounds.X);
        var y0 = MathF.Max(clip.Y, bounds.Y);
        var x1 = MathF.Min(clip.XMax, bounds.XMax);
        var y1 = MathF.Min(clip.YMax, bounds.YMax);
        return ref AddRaw(op, new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0)));
    }

    private ref DrawCommand AddRaw(DrawOp op, RectF bounds)
    {
        if (Count == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }
        ref var c = ref _commands[Count++];
        c = default;
        c.Op = op;
        c.Bounds = bounds;
        return ref c;
    }

    private int CopyChars(ReadOnlySpan<char> text)
    {
        if (_chars.Length < _charCount + text.Length)
        {
            Array.Resize(ref _chars, Math.Max(_chars.Length * 2, _charCount + text.Length));
        }
        text.CopyTo(_chars.AsSpan(_charCount));
        var start = _charCount;
        _charCount += text.Length;
        return start;
    }

    /// <summary>Calls <paramref name="i"/> of two lists draw the same pixels (text and points compared too).</summary>
    internal static bool Same(DrawList a, int i, DrawList b, int j)
    {
        ref readonly var x = ref a._commands[i];
        ref readonly var y = ref b._commands[j];
        if (!x.SameCall(y))
        {
            return false;
        }
        return x.Op switch
        {
            DrawOp.Text => a.TextOf(x).SequenceEqual(b.TextOf(y)),
            DrawOp.Polyline or DrawOp.Convex => a.PointsOf(x).SequenceEqual(b.PointsOf(y)),
            _ => true,
        };
    }
}
