namespace Octoplay.Engine;

/// <summary>
/// Plays clips on its object. <see cref="IsPlaying"/> is true from <see cref="Play"/> until a non-looping
/// clip's length (divided by the pitch) has passed in real time, or until stopped; one-shots count too.
/// Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1;
    private float _pitch = 1;
    private bool _loop;
    private bool _mute;
    private AudioVoice? _main;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0, 1);
            Refresh();
        }
    }

    /// <summary>Playback speed (and pitch); 2 plays an octave up in half the time.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = MathF.Max(0, value);
            Refresh();
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            Refresh();
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Refresh();
        }
    }

    /// <summary>0 is the most important, 256 the least; decides which voice gives way when all are busy.</summary>
    public int Priority { get; set; } = 128;

    public bool PlayOnEnable { get; set; }

    public bool IsPlaying => Owner != null && Runtime.Audio.AnyVoice(this, includePaused: false);

    public bool IsPaused => _main is { Paused: true };

    /// <summary>Seconds into the clip of the main voice.</summary>
    public float PlaybackTime => _main?.Position ?? 0;

    /// <summary>Plays <see cref="Clip"/> from the start (restarting it if it was playing).</summary>
    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled)
        {
            return;
        }
        var audio = Runtime.Audio;
        if (_main != null)
        {
            audio.Stop(_main);
        }
        _main = audio.Start(this, Clip, 1, _pitch, _loop, main: true, Priority);
    }

    /// <summary>Plays a clip once on top of whatever this source plays.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled)
        {
            return;
        }
        Runtime.Audio.Start(this, clip, Math.Clamp(volumeScale, 0, 1), _pitch, loop: false, main: false, Priority);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        if (Owner != null)
        {
            Runtime.Audio.StopSource(this, mainOnly: false);
        }
        _main = null;
    }

    public void Pause()
    {
        if (Owner != null)
        {
            Runtime.Audio.PauseSource(this, true);
        }
    }

    public void UnPause()
    {
        if (Owner != null)
        {
            Runtime.Audio.PauseSource(this, false);
        }
    }

    internal void VoiceEnded(AudioVoice v)
    {
        if (_main == v)
        {
            _main = null;
        }
    }

    private void Refresh()
    {
        if (Owner != null)
        {
            Runtime.Audio.RefreshSource(this);
        }
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisabled() => Stop();
}
