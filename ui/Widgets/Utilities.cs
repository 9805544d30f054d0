using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>Small helpers the framework's users call.</summary>
public static class Utilities
{
    public static double SystemTimeInMilliseconds => (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;

    /// <summary>The first canvas on the object or above it.</summary>
    public static Canvas? GetCanvas(SceneObject obj) => obj.GetComponentInParent<Canvas>();

    /// <summary>Our canvases draw in screen space, so there is never a canvas camera.</summary>
    public static Camera2D? GetCanvasCamera(SceneObject canvasChild)
    {
        var canvas = GetCanvas(canvasChild);
        return canvas == null || canvas.Mode == CanvasMode.Overlay ? null : canvasChild.Runtime.Camera;
    }

    /// <summary>Where <paramref name="from"/>'s pivot lies in <paramref name="to"/>'s local space (relative to its pivot).</summary>
    public static Vector2 SwitchToRect(RectTransform from, RectTransform to)
    {
        var canvas = from.RootCanvas;
        if (canvas == null)
        {
            return Vector2.Zero;
        }
        var screen = canvas.CanvasToScreen(Vector2.Transform(Vector2.Zero, from.LocalToCanvas));
        return to.ScreenToLocal(screen);
    }

    public static void SetAlpha(UIGraphic graphic, float alpha) => graphic.Colour = graphic.Colour.WithAlpha(alpha);
}
