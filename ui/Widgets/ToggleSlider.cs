/*
 * Turns pointer input into an on/off state and keeps the handle, colours and labels in step with
 * it. Each state change goes through SetToggle, which stores the state, calls the handler, then
 * glides or jumps the handle. A press claims a pointer; its drags move the handle or flip the
 * state through Decide, and its release flips, settles or glides back. One flag for a held handle
 * and one for a gliding handle keep OnFrame due, so it recolours from the handle's position.
 */
using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>
/// An on/off switch whose handle slides: a tap or a drag decides by which side of the middle the handle
/// is let go. Colours and the on/off labels follow the handle while it moves.
/// </summary>
public sealed class ToggleSlider : UIElementBase, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler
{
    private bool toggleHasBeenSet;
    private bool isHandleMoving;
    private bool isHandleAnimating;
    /// <summary>
    /// Pointer of the latest press, or -1 when none; drags and releases from other pointers are
    /// ignored.
    /// </summary>
    private int dragPointer = -1;

    public bool DefaultIsOn { get; set; } = true;

    public RectTransform? Handle { get; set; }

    public RectTransform? HandleSlideArea { get; set; }

    /// <summary>Seconds the handle takes to glide to its side; 0 jumps.</summary>
    public float HandleAnimSpeed { get; set; } = 0.15f;

    public bool HandleFollowsMouse { get; set; } = true;

    public UIGraphic? HandleColorGraphic { get; set; }

    public Rgba HandleOnColor { get; set; } = Rgba.White;

    public Rgba HandleOffColor { get; set; } = Rgba.White;

    public Text? OnText { get; set; }

    public Text? OffText { get; set; }

    public bool IsOn { get; private set; }

    public Action<bool>? OnValueChanged { get; set; }

    private float SlideWidth => HandleSlideArea?.Rect.Width ?? 0;

    protected override void OnStart()
    {
        // A state set before start wins over DefaultIsOn.
        if (!toggleHasBeenSet)
        {
            SetToggle(DefaultIsOn, false);
        }
        // SetToggle returns before colouring when there is no handle, so this call covers that
        // case too.
        Colour(IsOn ? 1 : 0);
    }

    public void Toggle() => SetToggle(!IsOn, true);

    public void SetToggle(bool on, bool animate)
    {
        toggleHasBeenSet = true;
        IsOn = on;
        // Runs on each call, even when the state is unchanged, as in a glide back. IsOn already
        // holds the new value, and an exception in the handler does not keep the handle from
        // moving.
        if (OnValueChanged != null)
        {
            try
            {
                OnValueChanged(on);
            }
            catch (Exception e)
            {
                UiErrors.Report(this, "ToggleSlider", "Value handler", e);
            }
        }
        if (Handle == null)
        {
            return;
        }
        // Measured from the middle: a slide width of 200 gives 100 for on and -100 for off.
        var target = (on ? 0.5f : -0.5f) * SlideWidth;
        if (animate && HandleAnimSpeed > 0)
        {
            isHandleAnimating = true;
            var anim = UIAnimation.PositionX(Handle, target, HandleAnimSpeed);
            anim.AnimationStyle = UIAnimation.Style.EaseOut;
            anim.OnAnimationFinished = _ =>
            {
                isHandleAnimating = false;
                Colour(IsOn ? 1 : 0);
            };
            anim.Play();
            return;
        }
        UIAnimation.DestroyAllAnimations(Handle.Owner);
        isHandleAnimating = false;
        Handle.AnchoredPosition = Handle.AnchoredPosition with { X = target };
        Colour(on ? 1 : 0);
    }

    protected override double DueIn => isHandleMoving || isHandleAnimating ? 0 : double.PositiveInfinity;

    protected override void OnFrame()
    {
        // The width check prevents a division by zero. With a width of 200, x = 50 gives (50 +
        // 100) / 200 = 0.75.
        if ((isHandleMoving || isHandleAnimating) && Handle != null && SlideWidth > 0)
        {
            Colour((Handle.AnchoredPosition.X + (SlideWidth * 0.5f)) / SlideWidth);
        }
    }

    private void Colour(float t)
    {
        t = Math.Clamp(t, 0, 1);
        if (HandleColorGraphic != null)
        {
            HandleColorGraphic.Colour = Rgba.Lerp(HandleOffColor, HandleOnColor, t);
        }
        if (OnText != null)
        {
            OnText.Alpha = t;
        }
        if (OffText != null)
        {
            OffText.Alpha = 1 - t;
        }
    }

    public void OnPointerDown(PointerEvent e)
    {
        dragPointer = e.PointerId;
        isHandleMoving = true;
    }

    public void OnBeginDrag(PointerEvent e) { }

    public void OnDrag(PointerEvent e)
    {
        if (e.PointerId != dragPointer || Handle == null)
        {
            return;
        }
        var x = PointerX(e);
        if (HandleFollowsMouse)
        {
            UIAnimation.DestroyAllAnimations(Handle.Owner);
            isHandleAnimating = false;
            Handle.AnchoredPosition = Handle.AnchoredPosition with { X = x };
        }
        else
        {
            // Flips as soon as the pointer crosses the middle, without waiting for the release.
            Decide(x);
        }
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (e.PointerId != dragPointer)
        {
            return;
        }
        dragPointer = -1;
        isHandleMoving = false;
        var x = PointerX(e);
        // A tap without a drag flips it, as a switch would.
        if (!e.IsDragging)
        {
            Toggle();
            return;
        }
        if (!Decide(x) && Handle != null)
        {
            // Let go on the side it already was: glide back there.
            SetToggle(IsOn, true);
        }
    }

    /// <summary>
    /// Changes the state only when x lies on the other side, and returns whether it did; exactly 0
    /// counts as off.
    /// </summary>
    private bool Decide(float x)
    {
        if (x > 0 && !IsOn)
        {
            SetToggle(true, true);
            return true;
        }
        if (x <= 0 && IsOn)
        {
            SetToggle(false, true);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Without a slide area the result is 0, which Decide reads as off.
    /// </summary>
    private float PointerX(PointerEvent e)
    {
        if (HandleSlideArea == null)
        {
            return 0;
        }
        var half = SlideWidth * 0.5f;
        return Math.Clamp(HandleSlideArea.ScreenToLocal(e.Position).X, -half, half);
    }
}
