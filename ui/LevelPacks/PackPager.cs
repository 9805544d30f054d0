using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>
/// The two pack-list containers of a bundle screen: the one on show and the one the next bundle slides in on.
/// A page turn lays the new bundle into <see cref="Target"/> and calls <see cref="Slide"/>; the scroll view is
/// off while the containers move.
/// </summary>
public sealed class PackPager(RectTransform first, RectTransform second)
{
    private bool firstIsActive = true;

    public RectTransform First => first;

    public RectTransform Second => second;

    public RectTransform Active => firstIsActive ? first : second;

    public RectTransform NonActive => firstIsActive ? second : first;

    /// <summary>The containers are sliding; page turns wait until they stop.</summary>
    public bool IsAnimating { get; private set; }

    /// <summary>Where a bundle is laid out: the container on show, or the other one when it slides in.</summary>
    public RectTransform Target(bool animate) => animate ? NonActive : Active;

    /// <summary>A page turn from <paramref name="from"/> to <paramref name="to"/> is allowed (inside the bundles, not while sliding).</summary>
    public bool CanTurn(int from, int to, int count) => !IsAnimating && to >= 0 && to < count;

    /// <summary>
    /// Slides the container on show out and <see cref="NonActive"/> in from the side the turn comes from (a
    /// lower bundle comes from the left), then makes it the one on show.
    /// </summary>
    /// <param name="outgoingAtOnce">The outgoing slide starts on its first frame, as the incoming one does.</param>
    /// <param name="outgoingDone">Told the outgoing container's object when it has left.</param>
    public void Slide(bool fromLeft, float width, float seconds, ScrollView? scroll, bool outgoingAtOnce = false, Action<SceneObject>? outgoingDone = null)
    {
        var outgoingRect = Active;
        var incomingRect = NonActive;
        if (scroll != null)
        {
            scroll.Enabled = false;
        }
        IsAnimating = true;
        var outgoing = UIAnimation.PositionX(outgoingRect, 0, fromLeft ? width : -width, seconds);
        outgoing.AnimationStyle = UIAnimation.Style.EaseOut;
        if (outgoingAtOnce)
        {
            outgoing.StartOnFirstFrame = true;
        }
        if (outgoingDone != null)
        {
            outgoing.OnAnimationFinished = outgoingDone;
        }
        outgoing.Play();
        var incoming = UIAnimation.PositionX(incomingRect, fromLeft ? -width : width, 0, seconds);
        incoming.AnimationStyle = UIAnimation.Style.EaseOut;
        incoming.StartOnFirstFrame = true;
        incoming.OnAnimationFinished = _ =>
        {
            if (scroll != null)
            {
                scroll.Enabled = true;
            }
            IsAnimating = false;
        };
        incoming.Play();
        firstIsActive = !firstIsActive;
    }
}
