/*
 * Gives derived components cached layout parts and three motion effects built on UIAnimation. Each
 * effect stops its own earlier sequence, then starts an iterator that plays a short animation,
 * waits for its length in real seconds and goes on to the next. Shake, pulse and twist use
 * different animation types, so they can overlap on one object.
 */
using System.Collections;
using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>
/// Base of the framework's UI components: cached access to the object's rectangle and canvas group, and the
/// shake, pulse and twist effects (each a timed sequence on unscaled time; starting one stops the same kind).
/// </summary>
public abstract class UIElementBase : Component
{
    private RectTransform? rectT;
    private CanvasGroup? canvasGroup;
    private TimedSequence? shakeRoutine;
    private TimedSequence? pulseRoutine;
    private TimedSequence? twistRoutine;

    /// <summary>
    /// Looked up again when the cached rectangle is no longer alive.
    /// </summary>
    public RectTransform RectT => rectT is { IsAlive: true } ? rectT : rectT = Owner.RequireComponent<RectTransform>();

    /// <summary>The object's canvas group, added when missing.</summary>
    public CanvasGroup CG => canvasGroup is { IsAlive: true } ? canvasGroup : canvasGroup = Owner.RequireComponent<CanvasGroup>();

    protected override void OnCreated() => Owner.RequireComponent<RectTransform>();

    public void Shake(float origX, int shakeAmount, float shakeForce, float shakeAnimDuration)
    {
        // Ends only the old sequence; an animation it already started runs on until the new steps
        // reuse it.
        StopRoutine(shakeRoutine);
        shakeRoutine = StartSequence(ShakeSteps(origX, shakeAmount, shakeForce, shakeAnimDuration));
    }

    public void ShakeLeft(float origX, float animDuration, float shakeForce) =>
        UIAnimation.PositionX(RectT, origX - shakeForce, animDuration).Play();

    public void ShakeRight(float origX, float animDuration, float shakeForce) =>
        UIAnimation.PositionX(RectT, origX + shakeForce, animDuration).Play();

    /// <summary>
    /// With origX 100, force 10 and amount 3 the targets are 90, 110, 90 and then 100, taking four
    /// times d.
    /// </summary>
    private IEnumerator ShakeSteps(float origX, int amount, float force, float d)
    {
        for (var i = 0; i < amount; i++)
        {
            if (i % 2 == 0)
            {
                ShakeLeft(origX, d, force);
            }
            else
            {
                ShakeRight(origX, d, force);
            }
            yield return Wait.RealSeconds(d);
        }
        UIAnimation.PositionX(RectT, origX, d).Play();
    }

    public void Pulse(float origScale, int pulseAmount, float pulseForce, float pulseAnimDuration)
    {
        StopRoutine(pulseRoutine);
        pulseRoutine = StartSequence(PulseSteps(origScale, pulseAmount, pulseForce, pulseAnimDuration));
    }

    private IEnumerator PulseSteps(float origScale, int amount, float force, float d)
    {
        // One pulse is half out, half back. The force is a factor: scale 1 and force 1.2 go to 1.2
        // and back to 1. Both axes get origScale, so an uneven scale ends up even.
        var half = d / 2;
        for (var i = 0; i < amount; i++)
        {
            UIAnimation.ScaleX(RectT, origScale * force, half).Play();
            UIAnimation.ScaleY(RectT, origScale * force, half).Play();
            yield return Wait.RealSeconds(half);
            UIAnimation.ScaleX(RectT, origScale, half).Play();
            UIAnimation.ScaleY(RectT, origScale, half).Play();
            yield return Wait.RealSeconds(half);
        }
    }

    public void Twist(int twistAmount, float twistForce, float twistAnimDuration)
    {
        StopRoutine(twistRoutine);
        twistRoutine = StartSequence(TwistSteps(twistAmount, twistForce, twistAnimDuration));
    }

    private IEnumerator TwistSteps(int amount, float force, float d)
    {
        UIAnimation.RotationZ(RectT, 0, -force, d).Play();
        yield return Wait.RealSeconds(d);
        // Holds the angle of the last swing for the return to 0. Force 10 and amount 2 give 0 to
        // -10, -10 to 10, 10 to -10, then -10 to 0; each swing starts where the previous one
        // ended.
        var last = -force;
        for (var i = 0; i < amount; i++)
        {
            var t = i % 2 == 0 ? force : -force;
            UIAnimation.RotationZ(RectT, -t, t, d).Play();
            yield return Wait.RealSeconds(d);
            last = t;
        }
        UIAnimation.RotationZ(RectT, last, 0, d).Play();
    }

    public void StopRoutine(TimedSequence? routine)
    {
        // Null, before the first run, and finished sequences are both accepted.
        if (routine != null && routine.IsRunning)
        {
            routine.Stop();
        }
    }
}
