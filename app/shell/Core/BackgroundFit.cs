using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>Sizes a full-screen background so it covers screens of other shapes than the one it was drawn for.</summary>
public static class BackgroundFit
{
    /// <summary>The new size for a background of size (bw, bh) on a W x H screen with canvas match m.</summary>
    public static Vector2 Compute(float screenWidth, float screenHeight, float bw, float bh, float match)
    {
        if (bw <= 0 || bh <= 0 || screenWidth <= 0)
        {
            return new Vector2(bw, bh);
        }
        var r = screenHeight / (bh * screenWidth / bw);
        return r > 1
            ? new Vector2(bw + (r - 1) * 0.5f * bw, r * bh)
            : new Vector2(bw + r * (bw * 0.65f) * match, bh * (r + match * 0.25f));
    }

    /// <summary>Applies the rule to a background rectangle; its anchors and position stay.</summary>
    public static void Apply(CanvasScaler? scaler, RectTransform? background)
    {
        if (background == null)
        {
            return;
        }
        var screen = background.Runtime.Screen;
        var size = background.Size;
        background.Size = Compute(screen.Width, screen.Height, size.X, size.Y, scaler?.MatchWidthOrHeight ?? 0);
    }
}
