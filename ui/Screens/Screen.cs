/*
 * Brings one full-size screen in and out, either at once, by fading its alpha, or by sliding its
 * rectangle sideways. Show and Hide set IsShown, run the shared Transition with their own
 * TransitionInfo and then call OnShowing or OnHiding, so those hooks run while an animation may
 * only just have begun. Nothing here deactivates the object: being hidden means that alpha,
 * interactability and input blocking are switched off together. ScreenManager initializes its
 * screens and hides them at once before it shows the home screen.
 */
using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>One full-size screen shown by the <see cref="ScreenManager"/>. Game screens derive from it.</summary>
public class Screen : AdjustRectForSafeArea
{
    /// <summary>How a screen comes and goes.</summary>
    public sealed class TransitionInfo
    {
        public enum Type
        {
            Fade = 0,
            Swipe = 1,
        }

        /// <summary>
        /// When false, the screen switches at once and the animation settings below are ignored;
        /// onTransition still runs.
        /// </summary>
        public bool animate = true;

        public Type animationType = Type.Fade;

        public float animationDuration = 0.25f;

        public UIAnimation.Style animationStyle = UIAnimation.Style.EaseOut;

        public AnimationCurve? animationCurve;

        public Action? onTransition;
    }

    // Bumped at every transition, so an older hide that finishes late cannot blank a screen shown since.
    private int transitionVersion;

    /// <summary>
    /// The key ScreenManager looks screens up by and keeps on its back stack; the first live screen
    /// with a matching id wins.
    /// </summary>
    public string Id { get; set; } = "";

    public TransitionInfo ShowTransition { get; set; } = new();

    public TransitionInfo HideTransition { get; set; } = new();

    /// <summary>True between a show and the next hide (whatever its animation is doing).</summary>
    public bool IsShown { get; private set; }

    public virtual void Initialize() { }

    public virtual void Show(bool back, bool immediate)
    {
        IsShown = true;
        Transition(ShowTransition, true, back, immediate);
        OnShowing();
    }

    public virtual void Hide(bool back, bool immediate)
    {
        IsShown = false;
        Transition(HideTransition, false, back, immediate);
        OnHiding();
    }

    public virtual void OnShowing() { }

    public virtual void OnHiding() { }

    private void Transition(TransitionInfo info, bool show, bool back, bool immediate)
    {
        var version = ++transitionVersion;
        if (info.animate)
        {
            SetVisible(true);
            var duration = immediate ? 0 : info.animationDuration;
            UIAnimation anim;
            if (info.animationType == TransitionInfo.Type.Fade)
            {
                anim = show ? UIAnimation.Alpha(CG, 0, 1, duration) : UIAnimation.Alpha(CG, 1, 0, duration);
            }
            else
            {
                var w = RectT.Width;
                // Forward, the new screen comes in from the right and the old one leaves to the
                // left; back mirrors this. With a width of 1000, a forward show runs X from 1000
                // to 0 while the forward hide runs it from 0 to -1000.
                var (from, to) = (show, back) switch
                {
                    (true, true) => (-w, 0f),
                    (true, false) => (w, 0f),
                    (false, true) => (0f, w),
                    _ => (0f, -w),
                };
                anim = UIAnimation.PositionX(RectT, from, to, duration);
            }
            anim.AnimationStyle = info.animationStyle;
            anim.AnimationCurve = info.animationCurve;
            anim.StartOnFirstFrame = true;
            // Only a hide has work left at the end. If it took version 4 and a show has since made
            // it 5, the late callback sees the mismatch and leaves the screen visible.
            anim.OnAnimationFinished = show ? null : _ =>
            {
                if (version == transitionVersion)
                {
                    SetVisible(false);
                }
            };
            if (show)
            {
                // A swipe and a fade may both have run on this screen: undo the other one.
                if (info.animationType == TransitionInfo.Type.Fade)
                {
                    StopAndReset(UIAnimation.Type.PositionX);
                }
                else
                {
                    StopAndReset(UIAnimation.Type.Alpha);
                }
            }
            anim.Play();
            // Blanks the screen without waiting for the finish callback, so it is already
            // invisible when an immediate Hide returns.
            if (!show && immediate)
            {
                SetVisible(false);
            }
        }
        else
        {
            StopAndReset(UIAnimation.Type.Alpha);
            StopAndReset(UIAnimation.Type.PositionX);
            SetVisible(show);
        }
        // Runs as the transition starts, not when it ends. A throwing handler is reported and
        // swallowed, so Show and Hide still reach their hooks.
        try
        {
            info.onTransition?.Invoke();
        }
        catch (Exception e)
        {
            UiErrors.Report(this, "Screen", "Transition handler of " + Id, e);
        }
    }

    private void StopAndReset(UIAnimation.Type type)
    {
        var running = UIAnimation.GetAnimation(Owner, type);
        if (running == null)
        {
            return;
        }
        // Cleared before Stop, so that stopping cannot run a hide's callback.
        running.OnAnimationFinished = null;
        running.Stop();
        if (type == UIAnimation.Type.PositionX)
        {
            RectT.AnchoredPosition = RectT.AnchoredPosition with { X = 0 };
        }
    }

    private void SetVisible(bool visible)
    {
        var cg = CG;
        cg.Alpha = visible ? 1 : 0;
        cg.Interactable = visible;
        cg.BlocksInput = visible;
    }
}
