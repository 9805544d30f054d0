namespace Octoplay.Shell;

/// <summary>
/// The app's sounds, synthesised: short clicks and pops, a rising major arpeggio for wins, a low buzz for
/// losses, a whoosh for launches and a soft looping pad for the menu. Peaks sit at -6 dBFS.
/// </summary>
public static class ShellSounds
{
    /// <summary>-6 dBFS.</summary>
    public const float Peak = 0.5011872f;

    public static SoundClip Click() => new("Click", 0.025f, rate => Normalise(Tone(rate, 0.025f, (t, d) =>
        (MathF.Sin(Tau * 1800 * t) * 0.6f + MathF.Sin(Tau * 3600 * t) * 0.3f) * Env(t, d, 0.001f, 0.02f))));

    public static SoundClip Pop() => new("Pop", 0.12f, rate => Normalise(Tone(rate, 0.12f, (t, d) =>
        MathF.Sin(Tau * (900 - 4500 * t) * t) * Env(t, d, 0.002f, 0.1f))));

    public static SoundClip Scored() => new("Scored", 0.35f, rate => Normalise(Notes(rate, [784f, 1175f], 0.16f, 0.35f)));

    /// <summary>C major arpeggio up to the octave.</summary>
    public static SoundClip Win() => new("Win", 1.1f, rate => Normalise(Notes(rate, [523.25f, 659.25f, 783.99f, 1046.5f], 0.16f, 1.1f)));

    public static SoundClip Lose() => new("Lose", 0.7f, rate => Normalise(Tone(rate, 0.7f, (t, d) =>
    {
        var f = 140 - 50 * t;
        var saw = 2 * (t * f - MathF.Floor(0.5f + t * f));
        return (saw * 0.5f + MathF.Sin(Tau * f * 0.5f * t) * 0.5f) * Env(t, d, 0.01f, 0.4f);
    })));

    public static SoundClip Launch() => new("Launch", 0.4f, rate =>
    {
        var random = new Random(7);
        var low = 0f;
        return Normalise(Tone(rate, 0.4f, (t, d) =>
        {
            // Noise through a low-pass whose cut-off sweeps up: a rising whoosh.
            var k = 0.02f + 0.25f * (t / d);
            low += k * ((float)random.NextDouble() * 2 - 1 - low);
            return low * MathF.Sin(MathF.PI * t / d);
        }));
    });

    /// <summary>An 8-second pad (two chords) that loops without a click: every partial completes whole cycles.</summary>
    public static SoundClip MenuPad() => PadLoop("BG_Main", 8f, [[220f, 277.18f, 329.63f], [196f, 246.94f, 293.66f]]);

    /// <summary>A soft looping pad of <paramref name="chords"/>, each held for an equal share of <paramref name="seconds"/> (a game's music).</summary>
    public static SoundClip PadLoop(string name, float seconds, float[][] chords) => new(name, seconds, rate => Normalise(Pad(rate, seconds, chords)));

    public static SoundClip Chime(string name, float[] notes, float length) => new(name, length, rate => Normalise(Notes(rate, notes, length / (notes.Length + 2), length)));

    private const float Tau = MathF.PI * 2;

    private static float[] Tone(int rate, float duration, Func<float, float, float> f)
    {
        var n = (int)(rate * duration);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            s[i] = f((float)i / rate, duration);
        }
        return s;
    }

    private static float Env(float t, float d, float attack, float decay)
    {
        var a = attack <= 0 ? 1 : MathF.Min(1, t / attack);
        var release = MathF.Max(0, d - t);
        return a * MathF.Exp(-t / MathF.Max(0.001f, decay)) * MathF.Min(1, release / 0.005f);
    }

    private static float[] Notes(int rate, float[] freqs, float step, float duration)
    {
        var s = new float[(int)(rate * duration)];
        for (var k = 0; k < freqs.Length; k++)
        {
            var start = (int)(k * step * rate);
            for (var i = start; i < s.Length; i++)
            {
                var t = (float)(i - start) / rate;
                var rest = duration - (float)i / rate;
                var env = MathF.Min(1, t / 0.005f) * MathF.Exp(-t / 0.25f) * MathF.Min(1, rest / 0.01f);
                s[i] += (MathF.Sin(Tau * freqs[k] * t) + 0.3f * MathF.Sin(Tau * 2 * freqs[k] * t)) * env;
            }
        }
        return s;
    }

    private static float[] Pad(int rate, float duration, float[][] chords)
    {
        var n = (int)(rate * duration);
        var s = new float[n];
        var half = duration / chords.Length;
        for (var c = 0; c < chords.Length; c++)
        {
            foreach (var f0 in chords[c])
            {
                // Whole cycles over the clip, so the loop point is seamless.
                var f = MathF.Round(f0 * duration) / duration;
                for (var i = 0; i < n; i++)
                {
                    var t = (float)i / rate;
                    var local = t - c * half;
                    // Each chord swells in and out over its half (raised cosine), overlapping at the joins.
                    var w = MathF.Abs(local - half * 0.5f) < half ? 0.5f + 0.5f * MathF.Cos(MathF.PI * (local - half * 0.5f) / half) : 0;
                    if (c == 0 && t > duration - half * 0.5f)
                    {
                        var wrapped = t - duration;
                        w = 0.5f + 0.5f * MathF.Cos(MathF.PI * (wrapped - half * 0.5f) / half);
                    }
                    s[i] += MathF.Sin(Tau * f * t) * w;
                }
            }
        }
        return s;
    }

    /// <summary>Scales to a -6 dBFS peak.</summary>
    public static float[] Normalise(float[] s)
    {
        var max = 0f;
        foreach (var v in s)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }
        if (max > 0)
        {
            var k = Peak / max;
            for (var i = 0; i < s.Length; i++)
            {
                s[i] *= k;
            }
        }
        return s;
    }
}
