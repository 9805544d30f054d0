using Raylib_cs;

namespace Octoplay.Engine;

/// <summary>
/// Plays clips on a device. Voices are numbered by the backend (0 means "not played"). Playback state that
/// games and tests read is kept by <see cref="AudioSystem"/>, so it behaves the same with or without a device.
/// </summary>
public interface IAudioBackend : IDisposable
{
    bool IsAvailable { get; }

    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    void SetLoop(int voice, bool loop);

    /// <summary>Once per frame: restart loops, release finished voices.</summary>
    void Update();
}
