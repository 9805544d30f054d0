using System.Numerics;

namespace Octoplay.Engine;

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
