using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BrickBreak.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.BrickBreak;

/// <summary>
/// The rocket chooser: an arrow over every column, blinking one after another, over a backdrop that pulses.
/// Both run on game time, so the pause freezes them.
/// </summary>
public sealed class RocketArea : Component
{
    public RectTransform[] arrow = [];

    /// <summary>The arrows' opacity, one group per arrow (same order).</summary>
    public CanvasGroup[] arrowGroups = [];

    public Image? backImage;

    private float _shownAt;

    /// <summary>The backdrop's opacity over time since the chooser was shown: 0.5 up to 1 and back, 1 s each way, eased in and out.</summary>
    public static float BackOpacity(float t)
    {
        var phase = t % 2f;
        var x = phase < 1f ? phase : 2f - phase;
        return 0.5f + (0.5f * (1 - MathF.Cos(MathF.PI * x)) / 2f);
    }

    /// <summary>
    /// Arrow <paramref name="index"/>'s opacity: from the last arrow to the first, 0.2 s apart, each down to 0.75 and
    /// back in 0.35 s each way; the round begins again 0.3 s after the first arrow started.
    /// </summary>
    public static float ArrowOpacity(float t, int index, int count)
    {
        var k = count - 1 - index;
        var local = (t - (k * 0.2f)) % ((count * 0.2f) + 0.3f);
        return local is >= 0 and < 0.7f ? 1 - (0.25f * (1 - MathF.Abs((local / 0.35f) - 1))) : 1;
    }

    protected override void OnEnabled()
    {
        _shownAt = Time.Time;
        var canvas = Owner.GetComponentInParent<Canvas>();
        var scale = canvas?.ScaleFactor ?? 1;
        for (var i = 0; i < arrow.Length; i++)
        {
            var screen = Runtime.WorldToScreen(new Vector2(BrickGeometry.SlotX(i), BrickGeometry.LaunchY + 1.2f));
            arrow[i].AnchoredPosition = new Vector2((screen.X - (Runtime.Screen.Width * 0.5f)) / scale, ((Runtime.Screen.Height * 0.5f) - screen.Y) / scale);
        }
        if (backImage != null && arrow.Length > 0)
        {
            backImage.Rect.AnchoredPosition = new Vector2(0, arrow[0].AnchoredPosition.Y);
        }
        Apply(0);
    }

    protected override void OnFrame()
    {
        Apply(Time.Time - _shownAt);
        Runtime.MarkVisualChanged();
    }

    private void Apply(float t)
    {
        for (var i = 0; i < arrowGroups.Length; i++)
        {
            arrowGroups[i].Alpha = ArrowOpacity(t, i, arrowGroups.Length);
        }
        if (backImage != null)
        {
            backImage.Colour = backImage.Colour.WithAlpha(BackOpacity(t));
        }
    }
}
