/*
 * Turns progress into an eased value: the constructor sorts the keys into two parallel arrays, and
 * Evaluate finds the pair of keys around t and blends between them.
 */
namespace Octoplay.UI;

/// <summary>An easing curve over 0..1, sampled from keys (time, value) with linear steps between them.</summary>
public sealed class AnimationCurve
{
    private readonly float[] _times;
    private readonly float[] _values;

    public AnimationCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0)
        {
            keys = [(0, 0), (1, 1)];
        }
        // Evaluate needs ascending times. The sort is in place, so an array passed in by the
        // caller is reordered too.
        Array.Sort(keys, static (a, b) => a.Time.CompareTo(b.Time));
        _times = new float[keys.Length];
        _values = new float[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            _times[i] = keys[i].Time;
            _values[i] = keys[i].Value;
        }
    }

    public static AnimationCurve Linear { get; } = new((0, 0), (1, 1));

    /// <summary>Rises past 1 and settles back: the popup zoom's slight overshoot.</summary>
    public static AnimationCurve Overshoot { get; } = new((0, 0), (0.35f, 0.75f), (0.6f, 1.06f), (0.8f, 0.99f), (1, 1));

    public float Evaluate(float t)
    {
        if (t <= _times[0])
        {
            return _values[0];
        }
        var last = _times.Length - 1;
        if (t >= _times[last])
        {
            return _values[last];
        }
        var i = 1;
        // The two checks above leave t strictly between the first and last key, so the scan stops
        // at the last key at the latest.
        while (_times[i] < t)
        {
            i++;
        }
        var span = _times[i] - _times[i - 1];
        var k = span <= 0 ? 1 : (t - _times[i - 1]) / span;
        // Overshoot at t = 0.7 is halfway between 1.06 and 0.99 and gives 1.025.
        return _values[i - 1] + (_values[i] - _values[i - 1]) * k;
    }
}
