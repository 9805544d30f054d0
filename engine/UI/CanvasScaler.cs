/*
 * Turns the screen's pixel size into a single canvas scale by blending its width and height ratios
 * to a reference resolution.
 */
using System.Numerics;

namespace Octoplay.Engine;

/// <summary>Scales a canvas from a reference resolution, matching width (0) or height (1) or between.</summary>
public sealed class CanvasScaler : Component
{
    private float _match;

    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    public float MatchWidthOrHeight
    {
        get => _match;
        set
        {
            _match = Math.Clamp(value, 0, 1);
            Owner?.Runtime.MarkVisualChanged();
        }
    }

    public float ComputeScale(ScreenInfo screen)
    {
        // Blending logarithms lets opposite ratios cancel: 2160x960 against 1080x1920 at match 0.5
        // gives 1 and -1, hence scale 1.
        var lw = MathF.Log2(Math.Max(1, screen.Width) / ReferenceResolution.X);
        var lh = MathF.Log2(Math.Max(1, screen.Height) / ReferenceResolution.Y);
        return MathF.Pow(2, MathX.Lerp(lw, lh, _match));
    }
}
