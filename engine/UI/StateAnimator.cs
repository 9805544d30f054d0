using System.Collections;

namespace Octoplay.Engine;

/// <summary>
/// Named animation states a component can play. A state is an instant callback, a per-frame function of
/// normalised time over a duration (optionally looping), or a timed sequence. Playing a state ends the
/// previous one; a state that runs out raises <see cref="Finished"/> and then plays its follow-up, if any.
/// </summary>
public sealed class StateAnimator : Component
{
    private sealed class State
    {
        public required string Name;
        public Action? Enter;
        public Action<float>? Update;
        public Func<IEnumerator>? Sequence;
        public float Duration;
        public bool Loop;
        public string? Next;
    }

    private readonly Dictionary<string, State> _states = new(StringComparer.Ordinal);
    private State? _current;
    private float _elapsed;
    private bool _running;
    private TimedSequence? _sequence;

    /// <summary>Playback speed multiplier for timed states.</summary>
    public float Speed { get; set; } = 1;

    /// <summary>Runs on unscaled time (menus that animate while the game is paused).</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>The state playing or last played (null before the first <see cref="Play"/>).</summary>
    public string? Current => _current?.Name;

    public bool IsPlaying => _running;

    /// <summary>0..1 through the current timed state (1 once it finished; loops wrap).</summary>
    public float NormalizedTime => _current == null ? 0
        : _current.Duration <= 0 ? (_running ? 0 : 1)
        : MathX.Clamp01(_elapsed / _current.Duration);

    /// <summary>Raised with the state's name when a state runs out (not when it is replaced or stopped).</summary>
    public event Action<string>? Finished;

    public bool Has(string name) => _states.ContainsKey(name);

    /// <summary>A state that runs <paramref name="enter"/> and is done at once.</summary>
    public StateAnimator Add(string name, Action enter, string? next = null) =>
        Register(new State { Name = name, Enter = enter, Next = next });

    /// <summary>A state that calls <paramref name="update"/> each frame with 0..1 over <paramref name="duration"/> seconds.</summary>
    public StateAnimator Add(string name, float duration, Action<float> update, bool loop = false, string? next = null) =>
        Register(new State { Name = name, Update = update, Duration = MathF.Max(0, duration), Loop = loop, Next = next });

    /// <summary>A state that runs a timed sequence made fresh on each play.</summary>
    public StateAnimator Add(string name, Func<IEnumerator> sequence, string? next = null) =>
        Register(new State { Name = name, Sequence = sequence, Next = next });

    private StateAnimator Register(State s)
    {
        ArgumentException.ThrowIfNullOrEmpty(s.Name);
        _states[s.Name] = s;
        return this;
    }

    /// <summary>Plays a state from its start. Throws for a name that was never added.</summary>
    public void Play(string name)
    {
        if (!_states.TryGetValue(name, out var s))
        {
            throw new ArgumentException($"State animator on '{Owner?.Path}' has no state '{name}'", nameof(name));
        }
        StopCurrent();
        _current = s;
        _elapsed = 0;
        _running = true;
        Runtime.MarkVisualChanged();
        if (s.Enter != null)
        {
            s.Enter();
            Complete();
            return;
        }
        if (s.Update != null)
        {
            s.Update(0);
            if (s.Duration <= 0)
            {
                s.Update(1);
                Complete();
            }
            return;
        }
        if (s.Sequence != null)
        {
            _sequence = StartSequence(s.Sequence(), "state:" + s.Name);
            if (!_sequence.IsRunning)
            {
                Complete();
            }
        }
    }

    /// <summary>Stops the current state where it is, without raising <see cref="Finished"/>.</summary>
    public void Stop() => StopCurrent();

    private void StopCurrent()
    {
        _running = false;
        if (_sequence != null)
        {
            _sequence.Stop();
            _sequence = null;
        }
    }

    protected internal override void OnDisabled() => StopCurrent();

    protected internal override double DueIn
    {
        get
        {
            if (!_running || _current is not { } s || Runtime.UnderModal(Owner))
            {
                return double.PositiveInfinity;
            }
            if (s.Sequence != null)
            {
                // The state's own sequence says when it is due; its end is noted, and the next frame completes the state.
                return _sequence is { IsRunning: true } ? double.PositiveInfinity : 0;
            }
            return s.Update == null ? double.PositiveInfinity : 0;
        }
    }

    protected internal override void OnFrame()
    {
        if (!_running || _current == null || Runtime.UnderModal(Owner))
        {
            return;
        }
        var s = _current;
        if (s.Sequence != null)
        {
            if (_sequence == null || !_sequence.IsRunning)
            {
                _sequence = null;
                Complete();
            }
            return;
        }
        if (s.Update == null)
        {
            return;
        }
        _elapsed += (UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed;
        if (_elapsed < s.Duration)
        {
            s.Update(_elapsed / s.Duration);
            return;
        }
        if (s.Loop)
        {
            _elapsed %= s.Duration;
            s.Update(_elapsed / s.Duration);
            return;
        }
        _elapsed = s.Duration;
        s.Update(1);
        Complete();
    }

    private void Complete()
    {
        var s = _current!;
        _running = false;
        UiInteraction.Raise(this, Finished, s.Name, "finished");
        // A listener may have started another state already.
        if (!_running && _current == s && s.Next != null)
        {
            Play(s.Next);
        }
    }
}
