using System.Numerics;

namespace Octoplay.Engine;

public enum CanvasMode
{
    /// <summary>Drawn over everything, sorted among overlay canvases by <see cref="Canvas.SortingOrder"/>.</summary>
    Overlay,

    /// <summary>Drawn among the world's sprites by <see cref="Canvas.SortingOrder"/> (backgrounds, world-like UI).</summary>
    Camera,
}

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
        var lw = MathF.Log2(Math.Max(1, screen.Width) / ReferenceResolution.X);
        var lh = MathF.Log2(Math.Max(1, screen.Height) / ReferenceResolution.Y);
        return MathF.Pow(2, MathX.Lerp(lw, lh, _match));
    }
}

/// <summary>Fades a UI subtree and controls whether it takes input.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1;

    public float Alpha
    {
        get => _alpha;
        set
        {
            _alpha = MathX.Clamp01(value);
            Owner?.Runtime.MarkVisualChanged();
        }
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksInput { get; set; } = true;
}
