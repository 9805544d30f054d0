using System.Numerics;
using Octoplay.Ads;
using Octoplay.Engine;

namespace Octoplay.Shell.Kit;

/// <summary>
/// The strip the banner ad takes at the bottom of the screen, which game controls stay out of. Layouts keep every
/// control's bottom edge at or above <see cref="ReferenceFloor"/> on the 1080 x 1920 canvas; the desktop letterboxes
/// every window to that shape, so the floor holds in every window. The banner strip is kept free whether or not a
/// banner shows at the moment, so nothing moves when one loads.
/// </summary>
public static class BannerSafeArea
{
    /// <summary>The banner's height in reference-canvas units.</summary>
    public const float Height = SimulatedAdNetwork.BannerHeight;

    /// <summary>Room left between the banner and the lowest control.</summary>
    public const float Gap = 20f;

    /// <summary>Lowest y (centre origin, y up) of a control's bottom edge on the reference canvas.</summary>
    public const float ReferenceFloor = (-1920f / 2f) + Height + Gap;

    /// <summary>Screen y (pixels from the top) of the banner's top edge on this runtime's screen.</summary>
    public static float ScreenTop(GameRuntime rt)
    {
        // The banner's canvas matches width and height half and half.
        var s = rt.Screen;
        var scale = MathF.Sqrt(Math.Max(1, s.Width) / 1080f * (Math.Max(1, s.Height) / 1920f));
        return s.Height - (Height * scale);
    }

    /// <summary>Screen y (pixels from the top) of an element's bottom edge.</summary>
    public static float ScreenBottom(RectTransform element)
    {
        var canvas = element.RootCanvas;
        var r = element.CanvasRect;
        return canvas?.CanvasToScreen(new Vector2(r.X, r.Y)).Y ?? float.NaN;
    }

    /// <summary>Whether the element lies wholly above the banner strip.</summary>
    public static bool IsAbove(RectTransform element) => ScreenBottom(element) <= ScreenTop(element.Runtime) + 0.5f;
}
