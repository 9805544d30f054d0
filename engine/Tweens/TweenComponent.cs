namespace Octoplay.Engine;

/// <summary>
/// A tween set up on an object (kind, values, timing) and addressed by <see cref="Id"/> through
/// <see cref="TweenRunner.Play(string)"/> / <see cref="TweenRunner.Kill(string, bool)"/>. It animates its own object,
/// starts when enabled if <see cref="PlayOnEnable"/>, and stops when disabled.
/// </summary>
public sealed class TweenComponent : Component
{
    public TweenKind Kind { get; set; } = TweenKind.Move;

    /// <summary>Start value; null starts from the current value.</summary>
    public TweenValue? From { get; set; }

    public TweenValue To { get; set; }

    public float Duration { get; set; } = 1f;

    public Ease Ease { get; set; } = Ease.OutQuad;

    public float Delay { get; set; }

    /// <summary>Number of runs; -1 repeats for ever.</summary>
    public int Loops { get; set; } = 1;

    public LoopType LoopType { get; set; }

    public bool Relative { get; set; }

    public string? Id { get; set; }

    public bool PlayOnEnable { get; set; } = true;

    public bool UnscaledTime { get; set; }

    /// <summary>The tween of the last play; inactive once it finished or was killed.</summary>
    public Tween? Current { get; private set; }

    public event Action? Completed;

    /// <summary>Resumes a paused run, or starts a new one when none is active.</summary>
    public void Play()
    {
        if (Current is { IsActive: true })
        {
            Current.Play();
            return;
        }
        Start();
    }

    public void Restart()
    {
        Current?.Kill();
        Start();
    }

    public void Pause() => Current?.Pause();

    public void Kill(bool complete = false) => Current?.Kill(complete);

    private void Start()
    {
        if (Kind == TweenKind.Value)
        {
            throw new InvalidOperationException("A tween component animates its object; Value is not a component kind");
        }
        var t = Runtime.Tweens.Create(Kind, Owner, To, Duration)
            .SetEase(Ease)
            .SetDelay(Delay)
            .SetLoops(Loops, LoopType)
            .SetRelative(Relative)
            .SetUnscaledTime(UnscaledTime)
            .SetId(Id)
            .OnComplete(RaiseCompleted);
        if (From is { } from)
        {
            t.SetFrom(from);
        }
        Current = t;
    }

    private void RaiseCompleted() => Completed?.Invoke();

    protected internal override void OnEnabled()
    {
        Runtime.Tweens.Register(this);
        if (PlayOnEnable)
        {
            Restart();
        }
    }

    protected internal override void OnDisabled()
    {
        Current?.Kill();
        Runtime.Tweens.Unregister(this);
    }

    protected internal override void OnDestroyed() => Runtime.Tweens.Unregister(this);
}
