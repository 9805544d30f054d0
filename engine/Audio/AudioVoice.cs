namespace Octoplay.Engine;

/// <summary>One sounding clip: a source's main voice or a one-shot.</summary>
internal sealed class AudioVoice
{
    public AudioSource? Source;
    public AudioClip Clip = null!;
    public float VolumeScale;
    public float Pitch;
    public bool Loop;
    public bool Main;
    public int Priority;
    public float Position;
    public bool Paused;
    public int BackendId;
}
