using System.Numerics;

namespace Octoplay.Engine;

/// <summary>Root of a UI tree. Its children lay out against the canvas rectangle (in canvas units).</summary>
public sealed class Canvas : Component
{
    public CanvasMode Mode { get; set; } = CanvasMode.Overlay;

    public int SortingOrder { get; set; }

    public bool IsRoot => Owner.Parent?.GetComponentInParent<Canvas>() == null;

    public CanvasScaler? Scaler => Owner.GetComponent<CanvasScaler>();

    /// <summary>Canvas units per screen pixel inverse: screen pixels per canvas unit.</summary>
    public float ScaleFactor => Scaler?.ComputeScale(Runtime.Screen) ?? 1f;

    /// <summary>The canvas rectangle in canvas units, origin at its centre.</summary>
    public RectF RootRect
    {
        get
        {
            var s = ScaleFactor;
            var w = Runtime.Screen.Width / s;
            var h = Runtime.Screen.Height / s;
            return new RectF(-w * 0.5f, -h * 0.5f, w, h);
        }
    }

    public Vector2 CanvasToScreen(Vector2 c)
    {
        var s = ScaleFactor;
        return new Vector2(Runtime.Screen.Width * 0.5f + c.X * s, Runtime.Screen.Height * 0.5f - c.Y * s);
    }

    public Vector2 ScreenToCanvas(Vector2 p)
    {
        var s = ScaleFactor;
        return new Vector2((p.X - Runtime.Screen.Width * 0.5f) / s, (Runtime.Screen.Height * 0.5f - p.Y) / s);
    }

    protected internal override void OnCreated()
    {
        Owner.RequireComponent<RectTransform>();
    }
}
