namespace Octoplay.Engine;

/// <summary>Plays synthesised clips. Without a device every call is accepted and only logical state is kept.</summary>
public interface IAudioBackend : IDisposable
{
    bool IsAvailable { get; }
}

public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsAvailable => false;

    public void Dispose()
    {
    }
}

public sealed class AudioSystem : IDisposable
{
    internal AudioSystem(IAudioBackend backend) => Backend = backend;

    public IAudioBackend Backend { get; }

    internal void Update()
    {
    }

    public void Dispose() => Backend.Dispose();
}
