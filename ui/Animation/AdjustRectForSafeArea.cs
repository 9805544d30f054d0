using System.Collections;
using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>
/// Keeps a full-screen rectangle inside the device's safe area (vertically). The desktop window has no
/// notch, so the default safe area is the whole screen; a host or test may set <see cref="SafeArea"/>.
/// </summary>
public class AdjustRectForSafeArea : UIElementBase
{
    /// <summary>Safe area in pixels (x, y from the top edge, width, height); null = the whole screen.</summary>
    public RectF? SafeArea { get; set; }

    protected override void OnStart() => AdjustScreen();

    public void AdjustScreen()
    {
        var area = SafeArea;
        if (area == null)
        {
            return;
        }
        var canvas = RectT.RootCanvas;
        var s = canvas?.ScaleFactor ?? 1f;
        var h = Runtime.Screen.Height;
        var a = area.Value;
        var top = -a.Y / s;
        var bottom = (h - a.Y - a.Height) / s;
        // Offsets in our terms: the top edge moves down by -top, the bottom edge up by bottom.
        var r = RectT;
        var min = r.AnchoredPosition - r.SizeDelta * r.Pivot;
        var max = r.AnchoredPosition + r.SizeDelta * (System.Numerics.Vector2.One - r.Pivot);
        min.Y = bottom;
        max.Y = top;
        r.SizeDelta = max - min;
        r.AnchoredPosition = min + r.SizeDelta * r.Pivot;
    }
}
