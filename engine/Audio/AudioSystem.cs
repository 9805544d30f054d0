/*
 * Tracks the playing voices in one list, moves them forward each frame and passes each change on
 * to a backend by id. AudioSource and PlayOneShot enter through Start, which may evict a voice,
 * takes a voice object from the pool or makes one, and stores the backend's id in it. Stopping,
 * eviction and running out all end in Release, which recycles the object and tells its source. The
 * backend is never asked whether a voice has finished, so Update alone decides when one ends.
 */
namespace Octoplay.Engine;

/// <summary>
/// Keeps the playback state of every voice (what plays, where it is, when it ends) in our own code and
/// mirrors it to the backend. Logical time runs on real (unscaled) frame time at each voice's pitch, so
/// a non-looping voice ends after its clip's length divided by its pitch, with or without a device.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly GameRuntime? _rt;
    private readonly List<AudioVoice> _voices = new();
    /// <summary>
    /// Released voices waiting for reuse. They are no longer in _voices, and Start overwrites every
    /// field when it takes one.
    /// </summary>
    private readonly Stack<AudioVoice> _pool = new();
    private float _masterVolume = 1;
    private bool _disposed;

    internal AudioSystem(GameRuntime rt, IAudioBackend backend)
    {
        Backend = backend;
        _rt = rt;
    }

    public IAudioBackend Backend { get; }

    public bool HasDevice => Backend.IsAvailable;

    /// <summary>Voices playing at once at most; a new voice replaces the least important one (highest
    /// priority number) when that one is not more important than the newcomer.</summary>
    public int MaxVoices { get; set; } = 32;

    public int PlayingVoices => _voices.Count;

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0, 1);
            foreach (var v in _voices)
            {
                Backend.SetVolume(v.BackendId, EffectiveVolume(v));
            }
        }
    }

    /// <summary>Plays a clip once without a source.</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1, float pitch = 1)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Start(null, clip, Math.Clamp(volume, 0, 1), pitch, loop: false, main: false, priority: 128);
    }

    public void StopAll()
    {
        // Runs backwards because Release removes the entry at i, which shifts only the entries
        // already visited.
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            Release(i);
        }
    }

    // ---- voices ----

    internal AudioVoice? Start(AudioSource? source, AudioClip clip, float volumeScale, float pitch, bool loop, bool main, int priority)
    {
        if (_disposed || clip.SampleCount == 0)
        {
            return null;
        }
        if (_voices.Count >= Math.Max(1, MaxVoices))
        {
            // The strict comparison keeps the earliest started voice among equals: with priorities
            // 128, 200, 200 index 1 is chosen. A newcomer at 200 or below then replaces it, while
            // one at 201 is refused with null.
            var weakest = -1;
            for (var i = 0; i < _voices.Count; i++)
            {
                if (weakest < 0 || _voices[i].Priority > _voices[weakest].Priority)
                {
                    weakest = i;
                }
            }
            if (_voices[weakest].Priority < priority)
            {
                return null;
            }
            Release(weakest);
        }
        var v = _pool.Count > 0 ? _pool.Pop() : new AudioVoice();
        v.Source = source;
        v.Clip = clip;
        v.VolumeScale = volumeScale;
        v.Pitch = MathF.Max(0, pitch);
        v.Loop = loop;
        v.Main = main;
        v.Priority = priority;
        v.Position = 0;
        v.Paused = false;
        _voices.Add(v);
        // The id can be 0 when the backend plays nothing. The voice stays listed all the same, so
        // its source still counts as playing.
        v.BackendId = Backend.Play(clip, EffectiveVolume(v), v.Pitch, loop);
        return v;
    }

    /// <summary>
    /// A voice that was already released is not in the list, so stopping it again does nothing.
    /// </summary>
    internal void Stop(AudioVoice v)
    {
        var i = _voices.IndexOf(v);
        if (i >= 0)
        {
            Release(i);
        }
    }

    internal void StopSource(AudioSource s, bool mainOnly)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source == s && (!mainOnly || v.Main))
            {
                Release(i);
            }
        }
    }

    internal void PauseSource(AudioSource s, bool paused)
    {
        foreach (var v in _voices)
        {
            // Voices already in the wanted state are skipped, so the backend gets no repeated
            // pause or resume.
            if (v.Source == s && v.Paused != paused)
            {
                v.Paused = paused;
                if (paused)
                {
                    Backend.Pause(v.BackendId);
                }
                else
                {
                    Backend.Resume(v.BackendId);
                }
            }
        }
    }

    /// <summary>Pushes a source's volume, pitch and loop to its voices.</summary>
    internal void RefreshSource(AudioSource s)
    {
        foreach (var v in _voices)
        {
            if (v.Source != s)
            {
                continue;
            }
            v.Pitch = MathF.Max(0, s.Pitch);
            Backend.SetVolume(v.BackendId, EffectiveVolume(v));
            Backend.SetPitch(v.BackendId, v.Pitch);
            // Only the main voice follows the source's loop flag; one-shots start with it off and
            // must still end. Pitch and volume reach both kinds.
            if (v.Main && v.Loop != s.Loop)
            {
                v.Loop = s.Loop;
                Backend.SetLoop(v.BackendId, v.Loop);
            }
        }
    }

    internal bool AnyVoice(AudioSource s, bool includePaused)
    {
        foreach (var v in _voices)
        {
            if (v.Source == s && (includePaused || !v.Paused))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Product of master, source and per-play volume: 0.5 * 0.8 * 0.5 gives 0.2. A voice without a
    /// source counts as 1 and a muted source as 0, so the voice keeps its time while silent.
    /// </summary>
    private float EffectiveVolume(AudioVoice v)
    {
        var source = v.Source;
        var sourceVolume = source == null ? 1 : source.Mute ? 0 : source.Volume;
        return _masterVolume * sourceVolume * v.VolumeScale;
    }

    /// <summary>
    /// The source is read before the fields are cleared, since it must be told last. VoiceEnded
    /// makes it drop its reference to this object, which Start may soon hand to another sound.
    /// </summary>
    private void Release(int index)
    {
        var v = _voices[index];
        _voices.RemoveAt(index);
        Backend.Stop(v.BackendId);
        var source = v.Source;
        v.Source = null;
        v.Clip = null!;
        _pool.Push(v);
        source?.VoiceEnded(v);
    }

    internal void Update()
    {
        if (_disposed)
        {
            return;
        }
        var dt = _rt?.Clock.UnscaledDeltaTime ?? 0;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Paused)
            {
                continue;
            }
            // Advances in clip seconds: at pitch 2 a frame of 0.02 s adds 0.04, so a 0.5 s clip
            // ends after 0.25 s. At pitch 0 the voice stays where it is.
            v.Position += dt * v.Pitch;
            var length = v.Clip.Length;
            if (v.Position < length)
            {
                continue;
            }
            if (v.Loop && length > 0)
            {
                // Keeps the overshoot so loops do not drift: 0.53 in a 0.5 s clip becomes 0.03.
                v.Position %= length;
            }
            else
            {
                Release(i);
            }
        }
        Backend.Update();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        // Voices are stopped while the backend is still open, because Release calls it. The flag
        // then makes Start return null and Update return early.
        StopAll();
        _disposed = true;
        Backend.Dispose();
    }
}
