using Raylib_cs;

namespace Octoplay.Engine;

/// <summary>
/// Opens the sound device on a worker so the window opens meanwhile; silent until the device is ready. Voices
/// started before that are not heard (the sources keep their logical state either way).
/// </summary>
public sealed class DeferredAudioBackend : IAudioBackend
{
    private readonly Task<IAudioBackend> _opening;
    private IAudioBackend? _ready;
    private bool _disposed;

    public DeferredAudioBackend(Func<IAudioBackend> open)
    {
        _opening = Task.Factory.StartNew(open, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    private IAudioBackend? Device
    {
        get
        {
            if (_ready == null && _opening.IsCompletedSuccessfully)
            {
                _ready = _opening.Result;
            }
            return _ready;
        }
    }

    public bool IsAvailable => Device?.IsAvailable ?? false;

    public int Play(AudioClip clip, float volume, float pitch, bool loop) => Device?.Play(clip, volume, pitch, loop) ?? 0;

    public void Stop(int voice) => Device?.Stop(voice);

    public void Pause(int voice) => Device?.Pause(voice);

    public void Resume(int voice) => Device?.Resume(voice);

    public void SetVolume(int voice, float volume) => Device?.SetVolume(voice, volume);

    public void SetPitch(int voice, float pitch) => Device?.SetPitch(voice, pitch);

    public void SetLoop(int voice, bool loop) => Device?.SetLoop(voice, loop);

    public void Update() => Device?.Update();

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        try
        {
            // Closing must not race the opening.
            _opening.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        if (_opening.IsCompletedSuccessfully)
        {
            _opening.Result.Dispose();
        }
    }
}
