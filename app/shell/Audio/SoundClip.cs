namespace Octoplay.Shell;

/// <summary>A clip made by code; its samples are generated on first use, off the first frame.</summary>
public sealed class SoundClip
{
    public const int DefaultRate = 22050;

    private readonly Lazy<float[]> _samples;

    public SoundClip(string name, float duration, Func<int, float[]> generate, int sampleRate = DefaultRate)
    {
        Name = name;
        Duration = duration;
        SampleRate = sampleRate;
        _samples = new Lazy<float[]>(() => generate(sampleRate), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }

    /// <summary>Length in seconds (known without generating the samples).</summary>
    public float Duration { get; }

    public int SampleRate { get; }

    /// <summary>Mono samples in -1..1.</summary>
    public float[] Samples => _samples.Value;

    public bool IsGenerated => _samples.IsValueCreated;

    private Octoplay.Engine.AudioClip? _audio;

    /// <summary>The engine clip of these samples, made on first use.</summary>
    public Octoplay.Engine.AudioClip ToAudioClip() => _audio ??= new Octoplay.Engine.AudioClip(Name, Samples, SampleRate);

    /// <summary>Generates the samples now, on a worker, so the first play does not wait.</summary>
    public void Warm() => ThreadPool.QueueUserWorkItem(static c => _ = ((SoundClip)c!).Samples, this);
}
