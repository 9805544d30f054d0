using Octoplay.Engine;

namespace Octoplay.TestSupport;

/// <summary>
/// An audio device that records what a player would hear: every voice that sounds at a volume above zero,
/// at its start or later when its volume is raised. Looping voices are the music.
/// </summary>
public sealed class HeardAudio : IAudioBackend
{
    private readonly Dictionary<int, (string Clip, bool Loop)> _live = new();
    private int _next;

    public bool IsAvailable => true;

    /// <summary>Clip names heard as effects (one-shot voices) since the last <see cref="Clear"/>.</summary>
    public List<string> Effects { get; } = new();

    /// <summary>Clip names heard as music (looping voices) since the last <see cref="Clear"/>.</summary>
    public List<string> Music { get; } = new();

    public void Clear()
    {
        Effects.Clear();
        Music.Clear();
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var id = ++_next;
        _live[id] = (clip.Name, loop);
        Heard(id, volume);
        return id;
    }

    private void Heard(int id, float volume)
    {
        if (volume > 0 && _live.TryGetValue(id, out var v))
        {
            (v.Loop ? Music : Effects).Add(v.Clip);
        }
    }

    public void Stop(int voice) => _live.Remove(voice);

    public void Pause(int voice)
    {
    }

    public void Resume(int voice)
    {
    }

    public void SetVolume(int voice, float volume) => Heard(voice, volume);

    public void SetPitch(int voice, float pitch)
    {
    }

    public void SetLoop(int voice, bool loop)
    {
        if (_live.TryGetValue(voice, out var v))
        {
            _live[voice] = (v.Clip, loop);
        }
    }

    public void Update()
    {
    }

    public void Dispose()
    {
    }
}
