/*
 * Turns linear progress into eased progress with pure functions, so calls share no state. Evaluate
 * settles both ends first and then picks a formula by curve. The bounce curves all derive from
 * OutBounce, mirrored for the "in" forms.
 */
namespace Octoplay.Engine;

/// <summary>Easing curves mapping linear progress 0..1 to eased progress (0 at 0, 1 at 1; back eases overshoot).</summary>
public static class Easing
{
    private const float Back = 1.70158f;
    private const float BackInOut = Back * 1.525f;

    public static float Evaluate(Ease ease, float t)
    {
        // Clamping here gives exact end values and keeps the square roots of the circular curves
        // away from negative input.
        if (t <= 0)
        {
            return 0;
        }
        if (t >= 1)
        {
            return 1;
        }
        switch (ease)
        {
            case Ease.InSine:
                return 1 - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1) * 0.5f;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad:
                // The halves meet at 0.5: progress 0.25 gives 0.125 and 0.75 gives 0.875.
                return t < 0.5f ? 2 * t * t : 1 - Sq(-2 * t + 2) * 0.5f;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1 - Cube(1 - t);
            case Ease.InOutCubic:
                return t < 0.5f ? 4 * t * t * t : 1 - Cube(-2 * t + 2) * 0.5f;
            case Ease.InCirc:
                return 1 - MathF.Sqrt(1 - t * t);
            case Ease.OutCirc:
                return MathF.Sqrt(1 - Sq(t - 1));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1 - MathF.Sqrt(1 - Sq(2 * t))) * 0.5f
                    : (MathF.Sqrt(1 - Sq(-2 * t + 2)) + 1) * 0.5f;
            case Ease.InBack:
                // Dips below zero early on: at 0.5 it gives about -0.088.
                return (Back + 1) * t * t * t - Back * t * t;
            case Ease.OutBack:
                return 1 + (Back + 1) * Cube(t - 1) + Back * Sq(t - 1);
            case Ease.InOutBack:
                return t < 0.5f
                    ? Sq(2 * t) * ((BackInOut + 1) * 2 * t - BackInOut) * 0.5f
                    : (Sq(2 * t - 2) * ((BackInOut + 1) * (t * 2 - 2) + BackInOut) + 2) * 0.5f;
            case Ease.InBounce:
                return 1 - OutBounce(1 - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1 - OutBounce(1 - 2 * t)) * 0.5f : (1 + OutBounce(2 * t - 1)) * 0.5f;
            // Linear has no case of its own and ends here, as does an undefined value.
            default:
                return t;
        }
    }

    private static float Sq(float x) => x * x;

    private static float Cube(float x) => x * x * x;

    /// <summary>
    /// Four parabolas of equal steepness. Since n is d squared, the first reaches 1 at t = 1/d;
    /// each later one is centred between its borders and raised so that it is 1 at both. The
    /// second, for example, dips to 0.75 at 1.5/d, and half a unit of 1/d to either side adds 0.25.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1 / d)
        {
            return n * t * t;
        }
        if (t < 2 / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
