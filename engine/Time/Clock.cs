namespace Octoplay.Engine;

/// <summary>Frame time. Scaled time stops at time scale 0, and so do physics and scaled waits.</summary>
public sealed class Clock
{
    private float _accumulator;
    private float _timeScale = 1f;

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled seconds of this frame (the fixed step inside fixed-step callbacks).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDelta;

    public float FrameDelta { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public float Time { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public float UnscaledTime { get; private set; }

    /// <summary>Real seconds since start, in double precision (long sessions).</summary>
    public double RealTime { get; private set; }

    public long FrameCount { get; private set; }

    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Longest frame that advances scaled time, so a stall does not fire a burst of physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public bool InFixedStep { get; internal set; }

    /// <summary>
    /// Holds game time while it says so, whatever the time scale: scaled time, physics and scaled waits stand still
    /// (a full-screen ad covers the game). Asked at the start of every frame, so the first frame under the cover is
    /// already held; kept apart from the time scale, which the game itself sets for its pauses.
    /// </summary>
    public Func<bool>? HoldWhile { get; set; }

    /// <summary>Whether this frame's game time is held.</summary>
    public bool Held { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    internal void BeginFrame(float unscaled)
    {
        if (unscaled < 0)
        {
            unscaled = 0;
        }
        UnscaledDeltaTime = unscaled;
        UnscaledTime += unscaled;
        RealTime += unscaled;
        Held = HoldWhile?.Invoke() ?? false;
        FrameDelta = Held ? 0 : MathF.Min(unscaled, MaximumDeltaTime) * _timeScale;
        Time += FrameDelta;
        _accumulator += FrameDelta;
    }

    /// <summary>
    /// Time passes in a frame that was not stepped because nothing was due: scaled time moves on in full (this is
    /// no stall, so timed waits fall due when they should), no physics step is owed, the frame count stays.
    /// </summary>
    internal void Skip(float unscaled)
    {
        if (unscaled < 0)
        {
            unscaled = 0;
        }
        UnscaledDeltaTime = unscaled;
        UnscaledTime += unscaled;
        RealTime += unscaled;
        Held = HoldWhile?.Invoke() ?? false;
        Time += Held ? 0 : unscaled * _timeScale;
    }

    internal int TakeFixedSteps()
    {
        var n = 0;
        while (_accumulator >= FixedDeltaTime - 1e-6f && n < 8)
        {
            _accumulator -= FixedDeltaTime;
            n++;
        }
        if (n == 8)
        {
            _accumulator = 0;
        }
        return n;
    }

    internal void EndFrame() => FrameCount++;
}
