/*
 * Turns clips into raylib sounds and plays each request as a separate alias with its own id. Play
 * loads a clip on first use and keeps the sound until Dispose, while an alias lives only until its
 * voice stops. Update has to run every frame, since it restarts looping voices and unloads
 * finished ones. Calls naming an id that is unknown or already gone are ignored, so callers need
 * not know whether a voice has ended here.
 */
using Raylib_cs;

namespace Octoplay.Engine;

/// <summary>
/// The sound device through raylib. Each clip is loaded once into a sound; every voice plays an alias of it,
/// so one clip can overlap itself. When the device does not start, every call does nothing.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Keyed by clip instance, so two clips with equal samples are loaded separately.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private readonly bool _initialised;
    private int _nextVoice;
    private bool _disposed;

    private sealed class Voice(Sound alias, bool loop)
    {
        public Sound Alias = alias;
        public bool Loop = loop;
        /// <summary>
        /// Kept here because raylib reports a paused sound as not playing, and Update must tell
        /// that from a finished one.
        /// </summary>
        public bool Paused;
    }

    public RaylibAudioBackend(EngineLog? log = null)
    {
        try
        {
            Raylib.InitAudioDevice();
            _initialised = true;
            // Starting the device can fail without an exception, so readiness is asked for
            // separately.
            IsAvailable = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log?.Warning($"Audio library not loaded: {e.Message}");
            IsAvailable = false;
        }
        if (!IsAvailable)
        {
            log?.Warning("No audio device; sound is off");
        }
    }

    /// <summary>The device backend when a device is ready, otherwise the silent one.</summary>
    public static IAudioBackend CreateOrSilent(EngineLog? log = null)
    {
        var b = new RaylibAudioBackend(log);
        if (b.IsAvailable)
        {
            return b;
        }
        // Makes no native call here, because Dispose skips them when no device is available; that
        // matters when the library itself could not be loaded.
        b.Dispose();
        return new SilentAudioBackend();
    }

    public bool IsAvailable { get; }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!IsAvailable || _disposed || clip.SampleCount == 0)
        {
            return 0;
        }
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            sound = Load(clip);
            // An invalid sound is stored too, so a clip that failed to load is not tried again on
            // each play.
            _sounds[clip] = sound;
        }
        if (!Raylib.IsSoundValid(sound))
        {
            return 0;
        }
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        // Pitch is kept at 0.01 or more, so a requested 0 plays extremely slowly.
        Raylib.SetSoundPitch(alias, MathF.Max(0.01f, pitch));
        Raylib.PlaySound(alias);
        // Incremented before use, so the first id is 1 and 0 stays free to mean "not played".
        var id = ++_nextVoice;
        _voices[id] = new Voice(alias, loop);
        return id;
    }

    private static Sound Load(AudioClip clip)
    {
        var pcm = clip.ToPcm16();
        // Pins the array so the garbage collector cannot move it while raylib reads through the
        // pointer.
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The sound takes its own copy of the samples.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    /// <summary>
    /// Unloads only the alias; the clip's sound stays cached for later plays.
    /// </summary>
    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Paused = true;
            Raylib.PauseSound(v.Alias);
        }
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Paused = false;
            Raylib.ResumeSound(v.Alias);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            Raylib.SetSoundVolume(v.Alias, volume);
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            Raylib.SetSoundPitch(v.Alias, MathF.Max(0.01f, pitch));
        }
    }

    public void SetLoop(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            // Takes effect when the alias next runs out, as Update is where the flag is read.
            v.Loop = loop;
        }
    }

    public void Update()
    {
        if (!IsAvailable || _disposed)
        {
            return;
        }
        // Finished ids are gathered first and stopped afterwards, so _voices is not changed while
        // it is being enumerated.
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            if (v.Paused || Raylib.IsSoundPlaying(v.Alias))
            {
                continue;
            }
            if (v.Loop)
            {
                Raylib.PlaySound(v.Alias);
            }
            else
            {
                _finished.Add(id);
            }
        }
        foreach (var id in _finished)
        {
            Stop(id);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        if (IsAvailable)
        {
            // Aliases go before the sounds whose sample data they share, and the device closes
            // last, after everything that depends on it.
            foreach (var v in _voices.Values)
            {
                Raylib.StopSound(v.Alias);
                Raylib.UnloadSoundAlias(v.Alias);
            }
            foreach (var s in _sounds.Values)
            {
                Raylib.UnloadSound(s);
            }
        }
        _voices.Clear();
        _sounds.Clear();
        if (_initialised && IsAvailable)
        {
            Raylib.CloseAudioDevice();
        }
    }
}
