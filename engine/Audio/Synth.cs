namespace Octoplay.Engine;

/// <summary>
/// Small synthesis toolkit for sound effects made by code: tones, sweeps and noise, envelopes, mixing and
/// peak normalising. All buffers are mono at <see cref="SampleRate"/>.
/// </summary>
public static class Synth
{
    public const int SampleRate = AudioClip.DefaultSampleRate;

    /// <summary>-6 dBFS as a linear amplitude: loud but with headroom when several effects overlap.</summary>
    public static readonly float DefaultPeak = DbToAmplitude(-6f);

    public static int SamplesFor(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    public static float DbToAmplitude(float db) => MathF.Pow(10, db / 20f);

    public static float AmplitudeToDb(float amplitude) => amplitude <= 0 ? float.NegativeInfinity : 20f * MathF.Log10(amplitude);

    public static float[] Silence(float seconds) => new float[SamplesFor(seconds)];

    public static float[] Tone(Waveform wave, float frequency, float seconds, float amplitude = 1f) =>
        Sweep(wave, frequency, frequency, seconds, amplitude);

    /// <summary>A tone whose frequency glides exponentially from one value to the other.</summary>
    public static float[] Sweep(Waveform wave, float fromHz, float toHz, float seconds, float amplitude = 1f)
    {
        var n = SamplesFor(seconds);
        var s = new float[n];
        var phase = 0.0;
        var ratio = fromHz > 0 && toHz > 0 ? Math.Log(toHz / fromHz) : 0;
        for (var i = 0; i < n; i++)
        {
            var t = n > 1 ? (double)i / (n - 1) : 0;
            var f = ratio != 0 ? fromHz * Math.Exp(ratio * t) : fromHz + (toHz - fromHz) * t;
            s[i] = amplitude * Shape(wave, phase);
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
        }
        return s;
    }

    private static float Shape(Waveform wave, double phase) => wave switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Saw => (float)(2 * phase - 1),
        Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        _ => MathF.Sin((float)(phase * 2 * Math.PI)),
    };

    /// <summary>White noise from the given random source (seed it for repeatable sounds).</summary>
    public static float[] Noise(float seconds, Random random, float amplitude = 1f)
    {
        ArgumentNullException.ThrowIfNull(random);
        var s = new float[SamplesFor(seconds)];
        for (var i = 0; i < s.Length; i++)
        {
            s[i] = amplitude * (float)(random.NextDouble() * 2 - 1);
        }
        return s;
    }

    /// <summary>Shapes the buffer in place with an envelope and returns it. Phases longer than the sound are
    /// shortened in proportion so the release still ends at silence.</summary>
    public static float[] Envelope(float[] samples, Adsr env)
    {
        var n = samples.Length;
        if (n == 0)
        {
            return samples;
        }
        var a = Math.Max(0, env.Attack) * SampleRate;
        var d = Math.Max(0, env.Decay) * SampleRate;
        var r = Math.Max(0, env.Release) * SampleRate;
        var total = a + d + r;
        if (total > n)
        {
            var k = n / total;
            a *= k;
            d *= k;
            r *= k;
        }
        var sustain = Math.Clamp(env.Sustain, 0, 1);
        var releaseStart = n - r;
        for (var i = 0; i < n; i++)
        {
            float g;
            if (i < a)
            {
                g = i / a;
            }
            else if (i < a + d)
            {
                g = 1 - (1 - sustain) * ((i - a) / d);
            }
            else
            {
                g = sustain;
            }
            if (i >= releaseStart && r > 0)
            {
                g *= MathF.Max(0, (n - 1 - i) / MathF.Max(1, r - 1));
            }
            samples[i] *= g;
        }
        return samples;
    }

    /// <summary>Sums the parts sample by sample; the result is as long as the longest part.</summary>
    public static float[] Mix(params float[][] parts)
    {
        var n = 0;
        foreach (var p in parts)
        {
            n = Math.Max(n, p.Length);
        }
        var s = new float[n];
        foreach (var p in parts)
        {
            for (var i = 0; i < p.Length; i++)
            {
                s[i] += p[i];
            }
        }
        return s;
    }

    /// <summary>The parts one after the other.</summary>
    public static float[] Concat(params float[][] parts)
    {
        var n = 0;
        foreach (var p in parts)
        {
            n += p.Length;
        }
        var s = new float[n];
        var at = 0;
        foreach (var p in parts)
        {
            p.CopyTo(s, at);
            at += p.Length;
        }
        return s;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var v in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        return peak;
    }

    /// <summary>Scales the buffer in place so its peak sits at <paramref name="peakDb"/> dBFS (silence stays silent).</summary>
    public static float[] Normalise(float[] samples, float peakDb = -6f)
    {
        var peak = Peak(samples);
        if (peak <= 0)
        {
            return samples;
        }
        var k = DbToAmplitude(peakDb) / peak;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= k;
        }
        return samples;
    }

    /// <summary>A clip from samples, normalised to the default peak.</summary>
    public static AudioClip Clip(string name, float[] samples) => new(name, Normalise(samples), SampleRate);
}
