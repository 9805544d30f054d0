using System.Numerics;

namespace Octoplay.Engine;

/// <summary>The shapes sprites are made of; every piece of art is drawn from these.</summary>
public enum ShapeKind
{
    Rect,
    RoundedRect,
    Ellipse,
    Ring,
    Capsule,
    Triangle,
    Hexagon,
    Arrow,
    Star,
    Diamond,
}

/// <summary>One shape in screen pixels (y down). Rotation is in degrees, clockwise on screen.</summary>
public struct ShapeDraw
{
    /// <summary>A whole shape unless <see cref="Fill"/> is set.</summary>
    public ShapeDraw() => Fill = 1;

    public ShapeKind Kind;
    public Vector2 Center;
    public Vector2 Size;
    public float Rotation;
    public Rgba Colour;

    /// <summary>Corner radius in pixels (rounded rectangles).</summary>
    public float CornerRadius;

    /// <summary>0 draws filled; otherwise the outline / ring width in pixels.</summary>
    public float Thickness;

    /// <summary>Vertical gradient: the bottom colour, when <see cref="HasGradient"/>.</summary>
    public Rgba GradientBottom;

    public bool HasGradient;

    /// <summary>0..1 of a ring or ellipse drawn clockwise from the top (1 = whole).</summary>
    public float Fill;
}

/// <summary>What a host draws with. Coordinates are pixels of the play area, origin top-left, y down.</summary>
public interface IRenderer
{
    int Width { get; }

    int Height { get; }

    void Begin(Rgba clear);

    void End();

    void DrawShape(in ShapeDraw shape);

    void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, Rgba colour, bool bold);

    Vector2 MeasureText(ReadOnlySpan<char> text, float pixelSize, bool bold);

    void DrawPolyline(ReadOnlySpan<Vector2> points, float width, Rgba colour, bool closed);

    /// <summary>Fills a convex polygon given in order (either winding).</summary>
    void FillConvex(ReadOnlySpan<Vector2> points, Rgba colour) => DrawPolyline(points, 1, colour, true);

    /// <summary>Restricts drawing to a rectangle (intersected with the current one) until <see cref="PopClip"/>.</summary>
    void PushClip(RectF screenRect);

    void PopClip();
}

/// <summary>Counts what would be drawn; used by the headless host and tests.</summary>
public sealed class RecordingRenderer : IRenderer
{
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

    public void Begin(Rgba clear)
    {
        Shapes = Texts = Lines = 0;
        if (TextLog != null)
        {
            // Last frame's strings are reused for texts that did not change, so a still frame allocates nothing.
            _previousTexts.Clear();
            _previousTexts.AddRange(TextLog);
            TextLog.Clear();
        }
        ShapeLog?.Clear();
    }

    public void End() => Frames++;

    public void DrawShape(in ShapeDraw shape)
    {
        Shapes++;
        ShapeLog?.Add(shape);
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, Rgba colour, bool bold)
    {
        if (TextLog != null)
        {
            var i = TextLog.Count;
            TextLog.Add(i < _previousTexts.Count && text.SequenceEqual(_previousTexts[i]) ? _previousTexts[i] : text.ToString());
        }
        Texts++;
    }

    public Vector2 MeasureText(ReadOnlySpan<char> text, float pixelSize, bool bold) => ApproxMeasure(text, pixelSize, bold);

    public void DrawPolyline(ReadOnlySpan<Vector2> points, float width, Rgba colour, bool closed) => Lines++;

    public void FillConvex(ReadOnlySpan<Vector2> points, Rgba colour) => Shapes++;

    public void PushClip(RectF screenRect) => _clips.Push(screenRect);

    public void PopClip()
    {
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
            line += pixelSize * (ch == ' ' ? 0.28f : char.IsUpper(ch) || char.IsDigit(ch) ? 0.62f : 0.52f) * (bold ? 1.05f : 1f);
        }
        widest = MathF.Max(widest, line);
        return new Vector2(widest, lines * pixelSize * 1.2f);
    }
}
