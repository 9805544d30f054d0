using System.Numerics;

namespace Octoplay.Engine;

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
