using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>
/// A modal popup opened by the <see cref="PopupManager"/>. It cycles Hidden → Showing → Shown → Hidding →
/// Hidden; its close callback runs once, before the fade-out, and <see cref="OnHiding"/> after it starts.
/// </summary>
public class Popup : UIElementBase
{
    public enum AnimType
    {
        Fade = 0,
        Zoom = 1,
    }

    public enum State
    {
        Shown = 0,
        Hidden = 1,
        Showing = 2,
        Hidding = 3,
    }

    public delegate void PopupClosed(bool cancelled, object[] outData);

    /// <summary>The zoom of the house look: from 0.8 to 1 with a slight overshoot.</summary>
    public static readonly AnimationCurve ZoomCurve = new((0, 0.8f), (0.6f, 1.04f), (1, 1));

    private PopupClosed? callback;

    public bool CanAndroidBackClosePopup { get; set; } = true;

    public float AnimDuration { get; set; } = 0.25f;

    public AnimType Anim { get; set; } = AnimType.Zoom;

    public AnimationCurve AnimCurve { get; set; } = ZoomCurve;

    /// <summary>The part that zooms (the panel); the popup itself when unset.</summary>
    public RectTransform? AnimContainer { get; set; }

    public State PopupState { get; private set; } = State.Hidden;

    /// <summary>Called by the popup manager when it is set up: hidden at once.</summary>
    public virtual void Initialize()
    {
        Owner.SetActive(false);
        CG.Alpha = 0;
        PopupState = State.Hidden;
    }

    public bool Show() => Show(null, null);

    public bool Show(object[]? inData, PopupClosed? closed)
    {
        if (PopupState != State.Hidden)
        {
            return false;
        }
        callback = closed;
        PopupState = State.Showing;
        Owner.SetActive(true);
        Owner.SetAsLastSibling();
        var alpha = UIAnimation.Alpha(CG, 0, 1, AnimDuration);
        alpha.StartOnFirstFrame = true;
        if (Anim == AnimType.Fade)
        {
            alpha.AnimationStyle = UIAnimation.Style.Linear;
            alpha.OnAnimationFinished = _ => Showed();
            alpha.Play();
        }
        else
        {
            alpha.AnimationStyle = UIAnimation.Style.EaseOut;
            alpha.OnAnimationFinished = null;
            alpha.Play();
            var box = AnimContainer ?? RectT;
            var sx = UIAnimation.ScaleX(box, 0, 1, AnimDuration);
            var sy = UIAnimation.ScaleY(box, 0, 1, AnimDuration);
            foreach (var s in new[] { sx, sy })
            {
                s.AnimationStyle = UIAnimation.Style.Custom;
                s.AnimationCurve = AnimCurve;
                s.StartOnFirstFrame = true;
                s.OnAnimationFinished = null;
            }
            sy.OnAnimationFinished = _ => Showed();
            sx.Play();
            sy.Play();
        }
        OnShowing(inData ?? []);
        return true;
    }

    private void Showed()
    {
        if (PopupState == State.Showing)
        {
            PopupState = State.Shown;
        }
    }

    public void Hide(bool cancelled) => Hide(cancelled, []);

    /// <summary>The popup's buttons close it with an action text, which the close callback receives as its only item.</summary>
    public void HideWithAction(string action) => Hide(false, [action]);

    public void Hide(bool cancelled, object[] outData)
    {
        if (PopupState is State.Hidden or State.Hidding)
        {
            return;
        }
        if (PopupState == State.Showing)
        {
            UIAnimation.DestroyAllAnimations(Owner);
            if (AnimContainer != null)
            {
                UIAnimation.DestroyAllAnimations(AnimContainer.Owner);
                AnimContainer.Owner.LocalScale = System.Numerics.Vector2.One;
            }
        }
        PopupState = State.Hidding;
        var closed = callback;
        callback = null;
        if (closed != null)
        {
            try
            {
                closed(cancelled, outData);
            }
            catch (Exception e)
            {
                UiErrors.Report(this, "Popup", "Close callback", e);
            }
        }
        // The callback may have shown this popup again; then its new showing wins.
        if (PopupState == State.Hidding)
        {
            var fade = UIAnimation.Alpha(CG, 1, 0, AnimDuration);
            fade.AnimationStyle = UIAnimation.Style.EaseOut;
            fade.StartOnFirstFrame = true;
            fade.OnAnimationFinished = _ =>
            {
                if (PopupState == State.Hidding)
                {
                    PopupState = State.Hidden;
                    Owner.SetActive(false);
                }
            };
            fade.Play();
        }
        OnHiding();
    }

    public virtual void OnShowing(object[] inData) { }

    /// <summary>Tells the popup manager that this popup left the stack; overrides call the base.</summary>
    public virtual void OnHiding() => PopupManager.Peek(Runtime)?.OnPopupHiding(this);
}
