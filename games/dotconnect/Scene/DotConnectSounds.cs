/*
 * Computes three short clips as sample arrays and registers them under string ids, which the grid
 * and the game manager later pass to the sound manager's Play. AddTo is the entry point; the clips
 * are made from Note, which produces a single decaying sine tone, and Chime mixes four such tones.
 */
using Octoplay.Engine;
using Octoplay.UI;

namespace Octoplay.Games.DotConnect;

/// <summary>The game's sounds, synthesised: a soft tick per drawn cell, a rising chime for a solved level, a click for buttons.</summary>
public static class DotConnectSounds
{
    public const string TilePlaced = "tile-placed";
    public const string LevelCompleted = "level-completed";
    public const string Click = "click";

    public static void AddTo(SoundManagerDOT sounds)
    {
        sounds.SoundInfos.Add(new SoundManager.SoundInfo { id = TilePlaced, audioClip = new AudioClip(TilePlaced, Tick(), Synth.SampleRate), clipVolume = 0.6f });
        sounds.SoundInfos.Add(new SoundManager.SoundInfo { id = LevelCompleted, audioClip = new AudioClip(LevelCompleted, Chime(), Synth.SampleRate) });
        sounds.SoundInfos.Add(new SoundManager.SoundInfo { id = Click, audioClip = new AudioClip(Click, ClickClip(), Synth.SampleRate), clipVolume = 0.8f });
    }

    private static float[] Tick() => Note(1320, 0.03f, 0.5f);

    private static float[] ClickClip() => Note(900, 0.02f, 0.5f);

    // A major arpeggio, C E G C.
    private static float[] Chime()
    {
        float[] freqs = [523.25f, 659.25f, 783.99f, 1046.5f];
        var step = Synth.SamplesFor(0.09f);
        var note = Synth.SamplesFor(0.35f);
        // The notes start one step apart and the last rings for its full length, so the clip lasts
        // 3 × 0.09 + 0.35 = 0.62 s.
        var samples = new float[(step * (freqs.Length - 1)) + note];
        for (var n = 0; n < freqs.Length; n++)
        {
            var tone = Note(freqs[n], 0.35f, 1f);
            for (var i = 0; i < tone.Length; i++)
            {
                // Adds rather than assigns, because a note is still sounding when the next one
                // starts. The tone's 0.35 s must match the length behind note, or the last one
                // would run past the array.
                samples[(n * step) + i] += tone[i] * 0.35f;
            }
        }
        return samples;
    }

    private static float[] Note(float hz, float seconds, float amplitude)
    {
        var n = Synth.SamplesFor(seconds);
        var samples = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Synth.SampleRate;
            // A 4 ms linear rise avoids a click at the start; the decay reaches e^-6, about
            // 0.0025, at the end whatever the length.
            var env = MathF.Min(1, t / 0.004f) * MathF.Exp(-t * 6 / seconds);
            samples[i] = MathF.Sin(2 * MathF.PI * hz * t) * env * amplitude * Synth.DefaultPeak;
        }
        return samples;
    }
}
