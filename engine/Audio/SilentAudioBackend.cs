/*
 * Stands in when no device could be opened, so callers need no null checks. AudioSystem still
 * keeps voice times, because it does not rely on the backend for them.
 */
using Raylib_cs;

namespace Octoplay.Engine;

/// <summary>No device: every call is accepted and nothing is heard.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsAvailable => false;

    /// <summary>
    /// Returns the "not played" id.
    /// </summary>
    public int Play(AudioClip clip, float volume, float pitch, bool loop) => 0;

    public void Stop(int voice)
    {
    }

    public void Pause(int voice)
    {
    }

    public void Resume(int voice)
    {
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public void SetPitch(int voice, float pitch)
    {
    }

    public void SetLoop(int voice, bool loop)
    {
    }

    public void Update()
    {
    }

    public void Dispose()
    {
    }
}
