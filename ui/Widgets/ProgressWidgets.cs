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

/// <summary>
/// A ring filled clockwise from the top by two half rings, each turning inside a clip over its own half:
/// the first covers the right half as progress goes 0 → 50 %, the second the left half from 50 → 100 %.
/// </summary>
public sealed class ProgressRing : Component
{
    public RectTransform? FirstHalf { get; set; }

    public RectTransform? SecondHalf { get; set; }

    private bool set;

    public float Percent { get; private set; }

    // A scene builder may already have set a value before the ring is created.
    protected override void OnCreated()
    {
        if (!set)
        {
            SetProgress(0);
        }
    }

    public void SetProgress(float percent)
    {
        set = true;
        Percent = percent;
        if (FirstHalf != null)
        {
            FirstHalf.Owner.LocalRotation = 180 - (180 * Math.Clamp(2 * percent, 0, 1));
        }
        if (SecondHalf != null)
        {
            SecondHalf.Owner.LocalRotation = 180 - (180 * Math.Clamp((2 * percent) - 1, 0, 1));
        }
    }
}
