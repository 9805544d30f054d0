/*
 * Moves one property of the owner from a start to an end value, writing it to the rectangle,
 * scale, rotation, graphic or canvas group. A static factory finds or adds the component and fills
 * in its values; the caller may then set easing, loop, delay or callback, and must call Play. Play
 * resolves the target and start value, then OnFrame advances the clock, applies the eased value
 * and at the end loops or finishes. The flags _waiting and IsPlaying hold the state: in the delay,
 * moving, or idle when both are false.
 */
using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>
/// Animates one property of the UI object it is attached to, on unscaled time (so screens and popups still
/// move while a game is paused at time scale 0). Made through the static factories, which reuse a running
/// animation of the same type on the object.
/// </summary>
public sealed class UIAnimation : Component
{
    /// <summary>
    /// Decides which component is animated, and is also the key by which the factories find an
    /// animation to reuse on an object.
    /// </summary>
    public enum Type
    {
        PositionX = 0,
        PositionY = 1,
        ScaleX = 2,
        ScaleY = 3,
        RotationZ = 4,
        Width = 5,
        Height = 6,
        Color = 7,
        Alpha = 8,
    }

    public enum LoopType
    {
        None = 0,
        Repeat = 1,
        Reverse = 2,
    }

    public enum Style
    {
        Linear = 0,
        EaseIn = 1,
        EaseOut = 2,
        Custom = 3,
    }

    /// <summary>
    /// Unscaled seconds left of the start delay, meaningful only while _waiting is true.
    /// </summary>
    private float _delayLeft;
    private bool _waiting;

    public string Id { get; set; } = "";

    public Type AnimationType { get; set; }

    /// <summary>
    /// Both looping kinds start each pass through Play, so StartDelay is waited out again every
    /// time, and the finish callback and removal are not reached.
    /// </summary>
    public LoopType Loop { get; set; }

    public Style AnimationStyle { get; set; } = Style.Linear;

    /// <summary>
    /// Length of one pass in unscaled seconds. Zero or less counts as full progress, so the first
    /// moving frame jumps to the end.
    /// </summary>
    public float Duration { get; set; }

    public float StartDelay { get; set; }

    public bool StartOnFirstFrame { get; set; }

    /// <summary>
    /// When true, each Play overwrites FromValue or FromColor with what the object shows at that
    /// moment.
    /// </summary>
    public bool UseCurrentFrom { get; set; }

    public bool PlayOnStart { get; set; }

    public AnimationCurve? AnimationCurve { get; set; }

    public float ElapsedTime { get; private set; }

    public float FromValue { get; set; }

    public float ToValue { get; set; }

    public Rgba FromColor { get; set; } = Rgba.White;

    public Rgba ToColor { get; set; } = Rgba.White;

    public bool IsPlaying { get; private set; }

    /// <summary>
    /// GetOrAdd sets this to true, so factory-made animations remove themselves at the end; a
    /// component added directly stays unless told otherwise.
    /// </summary>
    public bool DestroyOnFinish { get; set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>
    /// Called with the owner when a pass ends without looping; Stop and Kill do not call it. It
    /// stays set when a factory reuses the animation, so clear or replace it if the old one must
    /// not run.
    /// </summary>
    public Action<SceneObject>? OnAnimationFinished { get; set; }

    /// <summary>
    /// Filled by FindTarget during Play, and only the one that AnimationType needs.
    /// </summary>
    private RectTransform? rectT;
    private UIGraphic? graphic;
    private CanvasGroup? canvasGroup;

    // ---- factories ----

    public static UIAnimation PositionX(RectTransform rect, float to, float duration) => CreateAnimation(Type.PositionX, rect.Owner, true, 0, to, duration);

    /// <summary>
    /// Starts at the given value, whereas the overload without from passes 0, which Play then
    /// replaces with the current position. The other pairs work alike.
    /// </summary>
    public static UIAnimation PositionX(RectTransform rect, float from, float to, float duration) => CreateAnimation(Type.PositionX, rect.Owner, false, from, to, duration);

    public static UIAnimation PositionY(RectTransform rect, float to, float duration) => CreateAnimation(Type.PositionY, rect.Owner, true, 0, to, duration);

    public static UIAnimation PositionY(RectTransform rect, float from, float to, float duration) => CreateAnimation(Type.PositionY, rect.Owner, false, from, to, duration);

    public static UIAnimation ScaleX(RectTransform rect, float to, float duration) => CreateAnimation(Type.ScaleX, rect.Owner, true, 0, to, duration);

    public static UIAnimation ScaleX(RectTransform rect, float from, float to, float duration) => CreateAnimation(Type.ScaleX, rect.Owner, false, from, to, duration);

    public static UIAnimation ScaleY(RectTransform rect, float to, float duration) => CreateAnimation(Type.ScaleY, rect.Owner, true, 0, to, duration);

    public static UIAnimation ScaleY(RectTransform rect, float from, float to, float duration) => CreateAnimation(Type.ScaleY, rect.Owner, false, from, to, duration);

    public static UIAnimation RotationZ(RectTransform rect, float to, float duration) => CreateAnimation(Type.RotationZ, rect.Owner, true, 0, to, duration);

    public static UIAnimation RotationZ(RectTransform rect, float from, float to, float duration) => CreateAnimation(Type.RotationZ, rect.Owner, false, from, to, duration);

    public static UIAnimation Width(RectTransform rect, float to, float duration) => CreateAnimation(Type.Width, rect.Owner, true, 0, to, duration);

    public static UIAnimation Width(RectTransform rect, float from, float to, float duration) => CreateAnimation(Type.Width, rect.Owner, false, from, to, duration);

    public static UIAnimation Height(RectTransform rect, float to, float duration) => CreateAnimation(Type.Height, rect.Owner, true, 0, to, duration);

    public static UIAnimation Height(RectTransform rect, float from, float to, float duration) => CreateAnimation(Type.Height, rect.Owner, false, from, to, duration);

    public static UIAnimation Alpha(CanvasGroup group, float to, float duration) => CreateAnimation(Type.Alpha, group.Owner, true, 0, to, duration);

    public static UIAnimation Alpha(CanvasGroup group, float from, float to, float duration) => CreateAnimation(Type.Alpha, group.Owner, false, from, to, duration);

    public static UIAnimation Color(UIGraphic graphic, Rgba to, float duration) => CreateColorAnimation(graphic.Owner, true, Rgba.White, to, duration);

    public static UIAnimation Color(UIGraphic graphic, Rgba from, Rgba to, float duration) => CreateColorAnimation(graphic.Owner, false, from, to, duration);

    /// <summary>
    /// Sets only the values and the duration: a reused animation keeps its style, loop, delay and
    /// callback. If it is running it also keeps ElapsedTime, so the new values apply at the old
    /// progress until Play restarts it.
    /// </summary>
    public static UIAnimation CreateAnimation(Type type, SceneObject target, bool useCurrentFrom, float from, float to, float duration)
    {
        var anim = GetOrAdd(target, type);
        anim.UseCurrentFrom = useCurrentFrom;
        anim.FromValue = from;
        anim.ToValue = to;
        anim.Duration = duration;
        return anim;
    }

    public static UIAnimation CreateColorAnimation(SceneObject target, bool useCurrentFrom, Rgba from, Rgba to, float duration)
    {
        var anim = GetOrAdd(target, Type.Color);
        anim.UseCurrentFrom = useCurrentFrom;
        anim.FromColor = from;
        anim.ToColor = to;
        anim.Duration = duration;
        return anim;
    }

    /// <summary>
    /// Reusing by type keeps two factory animations from writing the same property of one object.
    /// PositionX and PositionY are different types and can run together.
    /// </summary>
    private static UIAnimation GetOrAdd(SceneObject target, Type type)
    {
        var anim = GetAnimation(target, type);
        if (anim == null)
        {
            anim = target.AddComponent<UIAnimation>();
            anim.AnimationType = type;
        }
        anim.DestroyOnFinish = true;
        return anim;
    }

    /// <summary>Fades a text out, replaces it, and fades it back in, over <paramref name="duration"/> in all.</summary>
    public static void SwapText(Text text, string newText, float duration)
    {
        // Only the hue is taken from the text; alpha becomes 1 and 0, so a half-transparent text
        // ends fully opaque.
        var c = text.Colour;
        var opaque = c.WithAlpha(1);
        var clear = c.WithAlpha(0);
        // Each fade gets half the time, so 0.4 gives 0.2 out and 0.2 in. A second swap during the
        // fade-out reuses this animation and replaces its callback, so the first new text is never
        // shown.
        var fadeOut = Color(text, opaque, clear, duration / 2);
        fadeOut.AnimationStyle = Style.EaseOut;
        fadeOut.OnAnimationFinished = _ =>
        {
            text.Value = newText;
            // By now OnFrame has marked the fade-out as destroyed, so the lookup passes over it
            // and the fade-in does not reuse an animation that is being removed.
            var fadeIn = Color(text, clear, opaque, duration / 2);
            fadeIn.AnimationStyle = Style.EaseOut;
            fadeIn.OnAnimationFinished = null;
            fadeIn.Play();
        };
        fadeOut.Play();
    }

    // ---- lookups ----

    /// <summary>The first animation of that type on the object that is not being removed.</summary>
    public static UIAnimation? GetAnimation(SceneObject target, Type type)
    {
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UIAnimation a && a.AnimationType == type && !a.IsDestroyed && a.IsAlive)
            {
                return a;
            }
        }
        return null;
    }

    /// <summary>
    /// Returns a new list, so PlayAllById and StopAllById loop over that and not over the object's
    /// component list.
    /// </summary>
    public static List<UIAnimation> GetAnimationsById(SceneObject target, string id)
    {
        var list = new List<UIAnimation>();
        foreach (var c in target.Components)
        {
            if (c is UIAnimation a && a.Id == id && !a.IsDestroyed && a.IsAlive)
            {
                list.Add(a);
            }
        }
        return list;
    }

    public static void PlayAllById(SceneObject target, string id)
    {
        foreach (var a in GetAnimationsById(target, id))
        {
            a.Play();
        }
    }

    public static void StopAllById(SceneObject target, string id)
    {
        foreach (var a in GetAnimationsById(target, id))
        {
            a.Stop();
        }
    }

    /// <summary>Removes every animation on the object at once, without callbacks.</summary>
    public static void DestroyAllAnimations(SceneObject target)
    {
        foreach (var c in target.Components)
        {
            if (c is UIAnimation a && !a.IsDestroyed)
            {
                a.Kill();
            }
        }
    }

    // ---- playing ----

    public void Play()
    {
        // A finished and removed animation ignores Play, so a caller that kept the reference must
        // go through a factory again.
        if (IsDestroyed || !IsAlive)
        {
            return;
        }
        // Has to come before ReadValue and Apply, which use the component found here without a
        // null check.
        if (!FindTarget())
        {
            var part = AnimationType switch
            {
                Type.Color => "graphic",
                Type.Alpha => "canvas group",
                _ => "rectangle",
            };
            Runtime.Log.Error($"[UIAnimation] Cannot play a {AnimationType} animation on {Owner.Path}: the object has no {part}");
            return;
        }
        // Read before any delay, so a change made to the property during the delay is overwritten
        // once the movement begins.
        if (UseCurrentFrom)
        {
            if (AnimationType == Type.Color)
            {
                FromColor = graphic!.Colour;
            }
            else
            {
                FromValue = ReadValue();
            }
        }
        // Shows the start value during the delay too; without this the object keeps its look until
        // the first moving frame. With a zero duration EasedAt gives 1, so the end value is
        // written instead.
        if (StartOnFirstFrame)
        {
            Apply(0);
        }
        ElapsedTime = 0;
        if (StartDelay > 0)
        {
            _delayLeft = StartDelay;
            _waiting = true;
            IsPlaying = false;
        }
        else
        {
            _waiting = false;
            IsPlaying = true;
        }
        Runtime.MarkVisualChanged();
    }

    /// <summary>Pauses the animation where it is.</summary>
    public void Stop()
    {
        // ElapsedTime is kept, but Play resets it, so a stopped animation can only restart, not
        // resume. The component stays on the object and can be reused.
        IsPlaying = false;
        _waiting = false;
    }

    protected override void OnStart()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    /// <summary>
    /// Zero while a delay or movement is running, infinity when idle, so an idle animation asks for
    /// no frame.
    /// </summary>
    protected override double DueIn => _waiting || IsPlaying ? 0 : double.PositiveInfinity;

    protected override void OnFrame()
    {
        var dt = Time.UnscaledDeltaTime;
        if (_waiting)
        {
            // The frame that ends the delay also moves by its whole dt. With a delay of 0.5 and
            // frames of 0.2, the rest goes 0.3, 0.1, -0.1, and the third frame starts with
            // ElapsedTime at 0.2.
            _delayLeft -= dt;
            if (_delayLeft > 0)
            {
                return;
            }
            _waiting = false;
            IsPlaying = true;
            ElapsedTime = 0;
        }
        if (!IsPlaying)
        {
            return;
        }
        ElapsedTime += dt;
        // Applied before the end check so that the last frame writes the final value: with a
        // duration of 0.3 and frames of 0.2, the second frame reaches 0.4, which EasedAt caps to
        // full progress.
        Apply(ElapsedTime);
        if (ElapsedTime < Duration)
        {
            return;
        }
        // Cleared before the loop and callback code, since Play may set it again.
        IsPlaying = false;
        switch (Loop)
        {
            case LoopType.Repeat:
                Play();
                return;
            case LoopType.Reverse:
                // Must be off before Play, or the swapped start would be replaced by the current
                // value. A move from 0 to 100 next runs 100 to 0, then 0 to 100 again.
                UseCurrentFrom = false;
                (FromValue, ToValue) = (ToValue, FromValue);
                (FromColor, ToColor) = (ToColor, FromColor);
                Play();
                return;
        }
        // Removal comes before the callback, so a callback that creates the same type on this
        // object gets a fresh animation. SwapText relies on this order.
        if (DestroyOnFinish)
        {
            Kill();
        }
        var done = OnAnimationFinished;
        if (done != null)
        {
            // An exception from the callback is reported here and does not escape into the frame
            // loop.
            try
            {
                done(Owner);
            }
            catch (Exception e)
            {
                UiErrors.Report(this, "UIAnimation", $"Finish callback of {AnimationType} on {Owner.Path}", e);
            }
        }
    }

    private void Kill()
    {
        // Set before Destroy so that GetAnimation and Play reject this animation from here on,
        // whatever the component list still holds.
        IsDestroyed = true;
        IsPlaying = false;
        _waiting = false;
        Destroy();
    }

    /// <summary>Eased progress at time t: 0..1 (a custom curve may overshoot).</summary>
    public float EasedAt(float t)
    {
        // The duration test also avoids dividing by zero. Halfway through, EaseIn gives 0.125 and
        // EaseOut 0.875; Custom without a curve falls back to linear.
        var p = Duration <= 0 ? 1 : MathF.Min(t, Duration) / Duration;
        return AnimationStyle switch
        {
            Style.EaseIn => p * p * p,
            Style.EaseOut => 1 - (1 - p) * (1 - p) * (1 - p),
            Style.Custom => AnimationCurve?.Evaluate(p) ?? p,
            _ => p,
        };
    }

    private void Apply(float t)
    {
        var e = EasedAt(t);
        if (AnimationType == Type.Color)
        {
            // Clamped so that an overshooting curve cannot push a channel past the two colours.
            // Other types are not clamped: progress 1.1 from 0 to 100 writes 110.
            var k = Math.Clamp(e, 0, 1);
            var c = new Rgba(
                FromColor.R + (ToColor.R - FromColor.R) * k,
                FromColor.G + (ToColor.G - FromColor.G) * k,
                FromColor.B + (ToColor.B - FromColor.B) * k,
                FromColor.A + (ToColor.A - FromColor.A) * k);
            if (graphic != null)
            {
                graphic.Colour = c;
            }
            return;
        }
        WriteValue(FromValue + (ToValue - FromValue) * e);
    }

    /// <summary>
    /// Looks the component up anew at each Play. Scale and rotation live on the owner itself, so
    /// they need none.
    /// </summary>
    private bool FindTarget()
    {
        switch (AnimationType)
        {
            case Type.Color:
                graphic = Owner.GetComponent<UIGraphic>();
                return graphic != null;
            case Type.Alpha:
                canvasGroup = Owner.GetComponent<CanvasGroup>();
                return canvasGroup != null;
            case Type.ScaleX or Type.ScaleY or Type.RotationZ:
                return true;
            default:
                rectT = Owner.GetComponent<RectTransform>();
                return rectT != null;
        }
    }

    private float ReadValue() => AnimationType switch
    {
        Type.PositionX => rectT!.AnchoredPosition.X,
        Type.PositionY => rectT!.AnchoredPosition.Y,
        Type.ScaleX => Owner.LocalScale.X,
        Type.ScaleY => Owner.LocalScale.Y,
        Type.RotationZ => Owner.LocalRotation,
        Type.Width => rectT!.SizeDelta.X,
        Type.Height => rectT!.SizeDelta.Y,
        Type.Alpha => canvasGroup!.Alpha,
        _ => 0,
    };

    /// <summary>
    /// Changes one axis and copies the other from the current value, which lets an X and a Y
    /// animation run side by side.
    /// </summary>
    private void WriteValue(float v)
    {
        switch (AnimationType)
        {
            case Type.PositionX:
                rectT!.AnchoredPosition = rectT.AnchoredPosition with { X = v };
                break;
            case Type.PositionY:
                rectT!.AnchoredPosition = rectT.AnchoredPosition with { Y = v };
                break;
            case Type.ScaleX:
                Owner.LocalScale = Owner.LocalScale with { X = v };
                break;
            case Type.ScaleY:
                Owner.LocalScale = Owner.LocalScale with { Y = v };
                break;
            case Type.RotationZ:
                Owner.LocalRotation = v;
                break;
            case Type.Width:
                rectT!.SizeDelta = rectT.SizeDelta with { X = v };
                break;
            case Type.Height:
                rectT!.SizeDelta = rectT.SizeDelta with { Y = v };
                break;
            case Type.Alpha:
                // The group may be removed while the fade runs; the writes are then skipped and
                // the animation still runs to its end.
                if (canvasGroup != null && canvasGroup.IsAlive)
                {
                    canvasGroup.Alpha = v;
                }
                break;
        }
    }

}
