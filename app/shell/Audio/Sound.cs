using System.Text.Json;
using System.Text.Json.Serialization;
using Octoplay.Engine;

namespace Octoplay.Shell;

public enum SoundType
{
    All = 0,
    Music = 1,
    Sound = 2,
}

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

/// <summary>A row of a sound table.</summary>
public sealed class Sound
{
    public string soundName = "";
    public SoundClip? clip;
    public float volume = 1;
    public float pitch = 1;
    public bool loop;
    public int priority = 128;
    public SoundType type = SoundType.Sound;
    public SoundSource? source;
}

/// <summary>The music and sound switches, stored as JSON under "SoundMusic" ({"sound":1,"music":1}).</summary>
public sealed class GameSettings
{
    [JsonPropertyOrder(0)]
    public int sound { get; set; } = 1;

    [JsonPropertyOrder(1)]
    public int music { get; set; } = 1;

    public string ToJson() => JsonSerializer.Serialize(this, ShellJson.Default.GameSettings);

    /// <summary>
    /// Reads the stored switches. A missing or unreadable record gives both switches on and is rewritten;
    /// values other than 0 count as on.
    /// </summary>
    public static GameSettings Load(PrefStore prefs, EngineLog log)
    {
        var key = PrefKey.SoundMusic.Key();
        GameSettings? s = null;
        if (prefs.HasKey(key))
        {
            var text = prefs.GetString(key);
            try
            {
                s = JsonSerializer.Deserialize(text, ShellJson.Default.GameSettings);
            }
            catch (JsonException e)
            {
                log.Warning($"Stored sound settings unreadable ({e.Message}); music and sound are on");
            }
            if (s == null)
            {
                log.Warning($"Stored sound settings '{text}' unreadable; music and sound are on");
            }
        }
        var stored = s != null;
        s ??= new GameSettings();
        s.sound = s.sound != 0 ? 1 : 0;
        s.music = s.music != 0 ? 1 : 0;
        if (!stored)
        {
            prefs.SetString(key, s.ToJson());
        }
        return s;
    }
}
