using Octoplay.Engine;

namespace Octoplay.UI;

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
