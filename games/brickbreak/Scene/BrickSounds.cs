/*
 * Builds the game's sound clips from a sound name, with no audio files involved. Make picks a
 * recipe by exact name, then tries two name prefixes, and wraps the samples in a clip. Env, Notes
 * and Whoosh shape the raw Synth output that the recipes share.
 */
using Octoplay.Engine;

namespace Octoplay.Games.BrickBreak;

/// <summary>The game's sounds, synthesised: clicks, pops, chimes, whooshes. Peaks at -6 dBFS, all under 1.5 s.</summary>
internal static class BrickSounds
{
    public static AudioClip? Make(string name)
    {
        float[]? s = name switch
        {
            SoundList.ball_bounce => Env(Synth.Tone(Waveform.Sine, 1900, 0.02f), 0.001f, 0.015f),
            SoundList.sound_common_btn_in or SoundList.sound_play_sfx_in => Env(Synth.Tone(Waveform.Triangle, 1200, 0.03f), 0.001f, 0.025f),
            SoundList.sound_play_sfx_addball => Env(Synth.Sweep(Waveform.Sine, 700, 1500, 0.15f), 0.005f, 0.12f),
            SoundList.sound_play_sfx_block_down => Env(Synth.Sweep(Waveform.Sine, 220, 110, 0.18f), 0.005f, 0.15f),
            SoundList.sound_play_sfx_ball_comback => Env(Synth.Tone(Waveform.Sine, 900, 0.05f), 0.002f, 0.04f),
            SoundList.sound_play_common_sfx_ballcollect => Whoosh(0.3f, 3),
            SoundList.sound_play_sfx_lucky or SoundList.sound_play_sfx_allclearbonus0 => Notes([523.25f, 659.25f, 783.99f, 1046.5f], 0.1f),
            SoundList.sound_play_sfx_allclearbonus1 => Notes([587.33f, 739.99f, 880f, 1174.66f], 0.1f),
            SoundList.sound_play_sfx_allclearbonus2 => Notes([659.25f, 830.61f, 987.77f, 1318.5f], 0.1f),
            SoundList.sound_continue_sfx_default => Env(Synth.Sweep(Waveform.Saw, 160, 90, 0.6f), 0.01f, 0.4f),
            SoundList.sound_play_sfx_revival => Env(Synth.Sweep(Waveform.Triangle, 300, 1200, 0.5f), 0.02f, 0.3f),
            SoundList.sound_result_sfx_score => Env(Synth.Tone(Waveform.Square, 1500, 0.06f, 0.4f), 0.001f, 0.04f),
            SoundList.sound_rocket_sfx_cool => Env(Synth.Tone(Waveform.Sine, 660, 0.08f), 0.003f, 0.06f),
            SoundList.sound_rocket_sfx_ready => Notes([880f, 1318.5f], 0.08f),
            SoundList.sound_rocket_sfx_launch => Whoosh(0.5f, 11),
            _ => null,
        };
        // The prefix is 20 characters long, so a length of 21 guarantees that name[20] exists. The
        // block-down sound shares this prefix but was already matched above, which is why s must
        // still be null here.
        if (s == null && name.StartsWith("sound_play_sfx_block", StringComparison.Ordinal) && name.Length >= 21)
        {
            var band = name[20] - '0';
            var digit = name[^1] - '0';
            // With 2 at index 20 and 3 at the end, the sweep starts at 500 + 240 + 120 = 860 Hz
            // and falls to 180.
            s = Env(Synth.Sweep(Waveform.Sine, 500 + (band * 120) + (digit * 40), 180, 0.14f), 0.002f, 0.12f);
        }
        else if (s == null && name.StartsWith("sound_gameover_sfx_cameraflash", StringComparison.Ordinal))
        {
            // Seeding from the last character gives the same noise for a name on each call.
            s = Env(Synth.Noise(0.06f, new Random(name[^1])), 0.001f, 0.05f);
        }
        return s == null ? null : Synth.Clip(name, s);
    }

    /// <summary>
    /// Zero decay and full sustain leave just a fade in and a fade out, given in seconds.
    /// </summary>
    private static float[] Env(float[] s, float attack, float release) =>
        Synth.Envelope(s, new Adsr(attack, 0, 1, release));

    private static float[] Notes(float[] freqs, float step)
    {
        var parts = new float[freqs.Length][];
        for (var i = 0; i < freqs.Length; i++)
        {
            // The last note lasts three steps: four notes at 0.1 are 0.1, 0.1, 0.1 and 0.3
            // seconds. Each is enveloped before joining, so it fades on its own.
            parts[i] = Env(Synth.Tone(Waveform.Sine, freqs[i], i == freqs.Length - 1 ? step * 3 : step), 0.005f, step * 0.6f);
        }
        return Synth.Concat(parts);
    }

    private static float[] Whoosh(float seconds, int seed)
    {
        var noise = Synth.Noise(seconds, new Random(seed));
        var low = 0f;
        for (var i = 0; i < noise.Length; i++)
        {
            var t = (float)i / noise.Length;
            // A one-pole low-pass whose coefficient climbs from 0.02 towards 0.27, so the noise
            // brightens as it plays.
            low += (0.02f + (0.25f * t)) * (noise[i] - low);
            // The half sine swells from silence to a peak midway and back; low stays unscaled, so
            // the gain never feeds the filter.
            noise[i] = low * MathF.Sin(MathF.PI * t);
        }
        return noise;
    }
}
