using System.Numerics;

namespace Octoplay.Engine;

/// <summary>State handed down the UI tree while drawing.</summary>
public struct UIDrawContext
{
    public IRenderer Renderer;
    public Canvas Canvas;
    public Matrix3x2 LocalToCanvas;
    public float Alpha;
    public float Scale;

    public readonly Vector2 ToScreen(Vector2 local) => Canvas.CanvasToScreen(Vector2.Transform(local, LocalToCanvas));

    /// <summary>Screen-space box (centre, size, clockwise rotation) of a local rectangle.</summary>
    public readonly void Box(RectF local, out Vector2 center, out Vector2 size, out float rotation)
    {
        center = ToScreen(local.Center);
        var sx = new Vector2(LocalToCanvas.M11, LocalToCanvas.M12).Length();
        var sy = new Vector2(LocalToCanvas.M21, LocalToCanvas.M22).Length();
        size = new Vector2(local.Width * sx, local.Height * sy) * Canvas.ScaleFactor;
        rotation = -MathF.Atan2(LocalToCanvas.M12, LocalToCanvas.M11) * MathX.Rad2Deg;
    }
}
