using System.Text.Json;
using System.Text.Json.Serialization;
using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>
/// One row's player. It keeps what it plays (clip, volume, loop, start time) in our code, so games and
/// tests behave the same with or without a sound device.
/// </summary>
public sealed class SoundSource
{
    private readonly Clock _clock;
    private readonly AudioSource? _out;
    private double _startedAt = double.NegativeInfinity;
    private bool _playing;
    private float _volume = 1;
    private float _pitch = 1;
    private bool _loop;

    /// <summary>A player that also drives <paramref name="output"/> (the engine's source on the manager's object).</summary>
    public SoundSource(string name, Clock clock, AudioSource? output = null)
    {
        Name = name;
        _clock = clock;
        _out = output;
    }

    public string Name { get; }

    public SoundClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = value;
            if (_out != null)
            {
                _out.Volume = value;
            }
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            if (_out != null)
            {
                _out.Pitch = value;
            }
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_out != null)
            {
                _out.Loop = value;
            }
        }
    }

    public int Priority { get; set; } = 128;

    /// <summary>Starts from the beginning (counted).</summary>
    public int Starts { get; private set; }

    /// <summary>Overlapping one-shot plays (counted).</summary>
    public int OneShots { get; private set; }

    public bool IsPlaying
    {
        get
        {
            if (!_playing || Clip == null)
            {
                return false;
            }
            if (Loop)
            {
                return true;
            }
            var length = Clip.Duration / MathF.Max(0.01f, MathF.Abs(Pitch));
            return _clock.RealTime - _startedAt < length;
        }
    }

    public void Play()
    {
        if (Clip == null)
        {
            return;
        }
        _playing = true;
        _startedAt = _clock.RealTime;
        Starts++;
        if (_out != null && _out.IsAlive)
        {
            _out.Priority = Priority;
            _out.Clip = Clip.ToAudioClip();
            _out.Play();
        }
    }

    public void PlayOneShot(SoundClip? clip)
    {
        if (clip == null)
        {
            return;
        }
        OneShots++;
        if (_out != null && _out.IsAlive)
        {
            _out.PlayOneShot(clip.ToAudioClip());
        }
    }

    public void Stop()
    {
        _playing = false;
        if (_out != null && _out.IsAlive)
        {
            _out.Stop();
        }
    }
}
