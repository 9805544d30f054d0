/*
 * Starts tweens through the runner of the receiver's own runtime, which lists them on creation, so
 * no separate start call is needed. Shortcuts on an object or a RectTransform go through Create,
 * which looks up the component to fade, colour or resize and throws InvalidOperationException when
 * the object has none. Those on a graphic, sprite renderer or canvas group go through CreateFor,
 * which binds the given component and skips that lookup.
 */
using System.Numerics;

namespace Octoplay.Engine;

/// <summary>Tween shortcuts on objects and components; each returns the new tween for chaining.</summary>
public static class TweenExtensions
{
    /// <summary>World position, or the anchored position for UI elements.</summary>
    public static Tween MoveTo(this SceneObject o, Vector2 to, float duration) =>
        o.Runtime.Tweens.Create(TweenKind.Move, o, to, duration);

    public static Tween LocalMoveTo(this SceneObject o, Vector2 to, float duration) =>
        o.Runtime.Tweens.Create(TweenKind.LocalMove, o, to, duration);

    public static Tween ScaleTo(this SceneObject o, Vector2 to, float duration) =>
        o.Runtime.Tweens.Create(TweenKind.Scale, o, to, duration);

    /// <summary>
    /// Uniform scale: the one factor is used for both axes, so 2 animates towards (2, 2).
    /// </summary>
    public static Tween ScaleTo(this SceneObject o, float to, float duration) =>
        o.Runtime.Tweens.Create(TweenKind.Scale, o, new Vector2(to, to), duration);

    /// <summary>World rotation in degrees (counter-clockwise).</summary>
    public static Tween RotateTo(this SceneObject o, float degrees, float duration) =>
        o.Runtime.Tweens.Create(TweenKind.Rotate, o, degrees, duration);

    /// <summary>Alpha of the object's canvas group, else its UI graphic, else its sprite renderer.</summary>
    public static Tween FadeTo(this SceneObject o, float alpha, float duration) =>
        o.Runtime.Tweens.Create(TweenKind.Fade, o, alpha, duration);

    /// <summary>Colour of the object's UI graphic, else its sprite renderer.</summary>
    public static Tween ColourTo(this SceneObject o, Rgba colour, float duration) =>
        o.Runtime.Tweens.Create(TweenKind.Colour, o, colour, duration);

    /// <summary>
    /// Returns how many active tweens were killed; with complete set, they jump to their end first.
    /// </summary>
    public static int KillTweens(this SceneObject o, bool complete = false) => o.Runtime.Tweens.KillTarget(o, complete);

    /// <summary>
    /// Fades this graphic even when its object also has a CanvasGroup, which the object overload
    /// would pick first.
    /// </summary>
    public static Tween FadeTo(this UIGraphic g, float alpha, float duration) =>
        g.Runtime.Tweens.CreateFor(TweenKind.Fade, g, alpha, duration);

    public static Tween FadeTo(this SpriteRenderer s, float alpha, float duration) =>
        s.Runtime.Tweens.CreateFor(TweenKind.Fade, s, alpha, duration);

    public static Tween FadeTo(this CanvasGroup g, float alpha, float duration) =>
        g.Runtime.Tweens.CreateFor(TweenKind.Fade, g, alpha, duration);

    public static Tween ColourTo(this UIGraphic g, Rgba colour, float duration) =>
        g.Runtime.Tweens.CreateFor(TweenKind.Colour, g, colour, duration);

    public static Tween ColourTo(this SpriteRenderer s, Rgba colour, float duration) =>
        s.Runtime.Tweens.CreateFor(TweenKind.Colour, s, colour, duration);

    /// <summary>
    /// Targets the owning object, with the end value read as an anchored position.
    /// </summary>
    public static Tween MoveTo(this RectTransform r, Vector2 anchoredPosition, float duration) =>
        r.Runtime.Tweens.Create(TweenKind.Move, r.Owner, anchoredPosition, duration);

    /// <summary>
    /// Changes the width only; use SizeTo to drive both dimensions with one tween.
    /// </summary>
    public static Tween WidthTo(this RectTransform r, float width, float duration) =>
        r.Runtime.Tweens.Create(TweenKind.Width, r.Owner, width, duration);

    public static Tween HeightTo(this RectTransform r, float height, float duration) =>
        r.Runtime.Tweens.Create(TweenKind.Height, r.Owner, height, duration);

    public static Tween SizeTo(this RectTransform r, Vector2 size, float duration) =>
        r.Runtime.Tweens.Create(TweenKind.Size, r.Owner, size, duration);
}
