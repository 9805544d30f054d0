using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>
/// A polyline in the element's local space, <see cref="Thickness"/> wide on each side, with rounded caps
/// and joints when <see cref="LineRoundness"/> is above 0.
/// </summary>
public sealed class UILine : UIGraphic
{
    private readonly List<Vector2> linePoints = new();
    private Vector2[] screen = new Vector2[16];

    public UILine() => RaycastTarget = false;

    /// <summary>Half the line's width, in canvas units.</summary>
    public float Thickness { get; set; } = 10;

    public int LineRoundness { get; set; } = 6;

    public IReadOnlyList<Vector2> LinePoints => linePoints;

    /// <summary>Copies the points, skipping any equal to the one before it.</summary>
    public void SetPoints(IReadOnlyList<Vector2> points)
    {
        linePoints.Clear();
        for (var i = 0; i < points.Count; i++)
        {
            if (linePoints.Count == 0 || linePoints[^1] != points[i])
            {
                linePoints.Add(points[i]);
            }
        }
        LinePointsUpdated();
    }

    public void LinePointsUpdated() => Runtime.MarkVisualChanged();

    protected override void DrawUI(ref UIDrawContext ctx, RectF localRect)
    {
        var n = linePoints.Count;
        var c = Colour;
        c = c.WithAlpha(c.A * ctx.Alpha);
        if (n < 2 || c.A <= 0.001f)
        {
            return;
        }
        if (screen.Length < n)
        {
            screen = new Vector2[n * 2];
        }
        for (var i = 0; i < n; i++)
        {
            screen[i] = ctx.ToScreen(linePoints[i]);
        }
        var width = 2 * Thickness * ctx.Scale;
        ctx.Renderer.DrawPolyline(screen.AsSpan(0, n), width, c, false);
        if (LineRoundness <= 0)
        {
            return;
        }
        // Caps and joints as discs of the line's width: the same round ends a fan of triangles gives.
        for (var i = 0; i < n; i++)
        {
            var d = new ShapeDraw
            {
                Kind = ShapeKind.Ellipse,
                Center = screen[i],
                Size = new Vector2(width, width),
                Colour = c,
            };
            ctx.Renderer.DrawShape(d);
        }
    }
}
