using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>
/// A bar that fills its area from the left: width = minSize + (area width − minSize) × progress. Set
/// values apply at the end of the frame (after layout settled); one set while the bar is hidden applies on
/// the first frame it runs again.
/// </summary>
public sealed class ProgressBar : Component
{
    private float? pending;

    public RectTransform? BarFillArea { get; set; }

    public RectTransform? Bar { get; set; }

    public float MinSize { get; set; } = 60;

    /// <summary>The last progress asked for (0..1).</summary>
    public float Progress { get; private set; }

    public float GetBarWidth(float progress)
    {
        var area = BarFillArea?.Rect.Width ?? 0;
        return MinSize + ((area - MinSize) * Math.Clamp(progress, 0, 1));
    }

    public void SetProgress(float progress)
    {
        Progress = progress;
        pending = progress;
    }

    public void SetProgressAnimated(float fromProgress, float toProgress, float animDuration, float startDelay)
    {
        if (Bar == null)
        {
            return;
        }
        Progress = toProgress;
        pending = null;
        UIAnimation.DestroyAllAnimations(Bar.Owner);
        SetWidth(GetBarWidth(fromProgress));
        var anim = UIAnimation.Width(Bar, GetBarWidth(toProgress), animDuration);
        anim.StartDelay = startDelay;
        anim.StartOnFirstFrame = true;
        anim.Play();
    }

    protected override double DueIn => pending == null ? double.PositiveInfinity : 0;

    protected override void OnEndOfFrame()
    {
        if (pending is { } p)
        {
            pending = null;
            SetWidth(GetBarWidth(p));
        }
    }

    private void SetWidth(float w)
    {
        if (Bar != null)
        {
            Bar.SizeDelta = Bar.SizeDelta with { X = w };
        }
    }
}
