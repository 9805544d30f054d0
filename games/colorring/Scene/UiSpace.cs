using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.Games.ColorRing;

internal static class UiSpace
{
    /// <summary>A point of the element's local space (pivot at the origin) in screen pixels.</summary>
    public static Vector2 LocalToScreen(this RectTransform rt, Vector2 local)
    {
        var canvas = rt.RootCanvas;
        return canvas == null ? Vector2.Zero : canvas.CanvasToScreen(Vector2.Transform(local, rt.LocalToCanvas));
    }
}
