/*
 * Moves one value from start to end, a step for each call to Advance. Every kind of value is
 * packed into a Vector4, which Read fetches and Write puts back, so one interpolation serves them
 * all. Begin fixes the two ends once the delay has run out, Advance then counts time and loops,
 * and Finish closes the run. Callbacks go through the runner and may kill the tween, so Advance
 * looks at IsActive again after those that come in mid-step.
 */
using System.Numerics;

namespace Octoplay.Engine;

/// <summary>
/// One running animation of a value from a start to an end over a duration. Settings are chained:
/// <c>obj.MoveTo(p, 0.3f).SetEase(Ease.OutBack).SetDelay(0.1f).OnComplete(...)</c>. The start value is read
/// when the tween starts (after its delay) unless <see cref="SetFrom(float)"/> gave one. A finished or killed tween
/// stays inert: further calls on it do nothing unless it is restarted.
/// </summary>
public sealed class Tween
{
    private readonly TweenRunner _runner;
    private readonly SceneObject? _obj;
    private readonly RectTransform? _rect;
    private readonly Component? _graphic;
    private readonly Action<float>? _setFloat;
    private readonly Action<Vector2>? _setVector;
    private readonly Action<Rgba>? _setColour;
    /// <summary>
    /// The end value, or an offset from the start when _relative is set; Begin turns it into _end.
    /// </summary>
    private Vector4 _to;
    private Vector4 _from;
    private bool _hasFrom;
    private bool _relative;
    /// <summary>
    /// Start and end of the current run, valid only after Begin; later changes to _from, _to or
    /// _relative do not reach them until the next Begin.
    /// </summary>
    private Vector4 _start;
    private Vector4 _end;
    private float _delayLeft;
    private float _elapsed;
    /// <summary>
    /// Zero-based index of the current loop; its parity gives the direction under Yoyo.
    /// </summary>
    private int _loop;
    private bool _started;
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onLoop;
    private Action? _onComplete;

    internal bool InList;

    /// <summary>
    /// The RectTransform is looked up once, here, and decides for the tween's whole life whether
    /// moves go to the anchored position. A negative duration becomes 0, which finishes in the
    /// first step after the delay.
    /// </summary>
    internal Tween(TweenRunner runner, TweenKind kind, object? target, SceneObject? obj, Component? graphic, Vector4 to, float duration)
    {
        _runner = runner;
        Kind = kind;
        Target = target;
        _obj = obj;
        _rect = obj?.GetComponent<RectTransform>();
        _graphic = graphic;
        _to = to;
        Duration = duration < 0 ? 0 : duration;
    }

    /// <summary>
    /// There is no object to read a start value from, so the start must be given here. Target stays
    /// null until SetTarget is called.
    /// </summary>
    internal Tween(TweenRunner runner, Vector4 from, Vector4 to, float duration, Action<float>? f, Action<Vector2>? v, Action<Rgba>? c)
        : this(runner, TweenKind.Value, null, null, null, to, duration)
    {
        _from = from;
        _hasFrom = true;
        _setFloat = f;
        _setVector = v;
        _setColour = c;
    }

    public TweenKind Kind { get; }

    /// <summary>What <see cref="TweenRunner.KillTarget"/> and friends match: the object or component animated.</summary>
    public object? Target { get; private set; }

    public string? Id { get; private set; }

    public float Duration { get; }

    /// <summary>
    /// The full delay, kept apart from the countdown in _delayLeft so that Restart can wait it out
    /// again.
    /// </summary>
    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Number of runs; -1 repeats for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>Runs on real time, so it goes on at time scale 0.</summary>
    public bool UnscaledTime { get; private set; }

    /// <summary>False once completed or killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPaused { get; private set; }

    public bool IsPlaying => IsActive && !IsPaused;

    public bool IsComplete { get; private set; }

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => _loop;

    /// <summary>Seconds into the current loop (delay excluded).</summary>
    public float Elapsed => _elapsed;

    // ---- settings ----

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>
    /// Once the tween has started, a new delay counts only from the next Restart.
    /// </summary>
    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0, seconds);
        if (!_started)
        {
            _delayLeft = Delay;
        }
        return this;
    }

    /// <summary>Runs <paramref name="count"/> times (-1 for ever), restarting or going back and forth.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        // A count of 0 becomes 1, and any negative count becomes -1.
        Loops = count < 0 ? -1 : Math.Max(1, count);
        LoopType = type;
        return this;
    }

    public Tween SetUnscaledTime(bool unscaled = true)
    {
        UnscaledTime = unscaled;
        return this;
    }

    public Tween SetId(string? id)
    {
        Id = id;
        return this;
    }

    /// <summary>Ties the tween to an object so killing or pausing that target reaches it.</summary>
    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        _relative = relative;
        return this;
    }

    /// <summary>Starts from this value instead of the current one, and shows it at once (during the delay too).</summary>
    public Tween SetFrom(float from) => SetFromVector(new Vector4(from, 0, 0, 0));

    public Tween SetFrom(Vector2 from) => SetFromVector(new Vector4(from, 0, 0));

    public Tween SetFrom(Rgba from) => SetFromVector(new Vector4(from.R, from.G, from.B, from.A));

    public Tween SetFrom(TweenValue from) => SetFromVector(from.AsVector);

    /// <summary>
    /// After the start, the new value is only stored, and Begin picks it up on a restart; writing
    /// it at once would make a running animation jump.
    /// </summary>
    private Tween SetFromVector(Vector4 from)
    {
        _from = from;
        _hasFrom = true;
        if (!_started && IsActive)
        {
            Write(from);
        }
        return this;
    }

    public Tween OnStart(Action callback)
    {
        _onStart += callback;
        return this;
    }

    /// <summary>Called after every step that changed the value.</summary>
    public Tween OnUpdate(Action callback)
    {
        _onUpdate += callback;
        return this;
    }

    /// <summary>Called each time a loop ends and another begins.</summary>
    public Tween OnLoop(Action callback)
    {
        _onLoop += callback;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    // ---- control ----

    public Tween Pause()
    {
        IsPaused = true;
        return this;
    }

    public Tween Play()
    {
        IsPaused = false;
        return this;
    }

    /// <summary>Starts again from the beginning (delay included), also after it completed or was killed.</summary>
    public Tween Restart()
    {
        // Without a given start value, Begin will read the current one again, so the old start has
        // to be put back first. Otherwise a finished move from 0 to 10 would run from 10 to 10,
        // and a relative one would go further each time.
        if (_started)
        {
            Write(_start);
        }
        _started = false;
        _elapsed = 0;
        _loop = 0;
        _delayLeft = Delay;
        IsPaused = false;
        IsComplete = false;
        IsActive = true;
        _runner.Track(this);
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end and reports completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }
        if (complete)
        {
            Complete();
            return;
        }
        // The value stays where it is, IsComplete stays false and OnComplete is not called.
        IsActive = false;
    }

    /// <summary>Jumps to the end value and reports completion.</summary>
    public void Complete()
    {
        if (!IsActive)
        {
            return;
        }
        // Still in its delay, the tween has no _start or _end yet. OnStart is not called on this
        // path.
        if (!_started)
        {
            Begin();
        }
        // The last loop decides where a Yoyo tween rests: with 2 loops its index is 1, which runs
        // backwards, so the value ends at the start. An endless tween has no last loop and uses
        // the current one.
        var lastLoop = Loops < 0 ? _loop : Loops - 1;
        Write(Vector4.Lerp(_start, _end, Eased(lastLoop, 1)));
        Finish();
    }

    // ---- stepping ----

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        // A destroyed target ends the run without a write or a completion callback.
        if (!TargetAlive())
        {
            IsActive = false;
            return;
        }
        var dt = UnscaledTime ? unscaledDelta : scaledDelta;
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0)
            {
                return;
            }
            // Time beyond the delay counts towards the animation: with 0.1 s left and a step of
            // 0.25 s, 0.15 s is carried on.
            dt = -_delayLeft;
            _delayLeft = 0;
        }
        if (!_started)
        {
            Begin();
            if (_onStart != null)
            {
                _runner.Invoke(_onStart);
            }
            // The OnStart callback may have killed the tween; nothing must be written after that.
            if (!IsActive)
            {
                return;
            }
        }
        _elapsed += dt;
        var maxLoops = Loops < 0 ? int.MaxValue : Loops;
        // One long step may cross several loops. With a duration of 0.5, 3 loops and a first step
        // of 1.2, two loops pass and 0.2 remains, so the value is written at progress 0.4 of the
        // third.
        while (_elapsed >= Duration)
        {
            // The test for zero duration also covers endless tweens: subtracting 0 from the
            // elapsed time would never leave this loop.
            if (_loop + 1 >= maxLoops || Duration <= 0)
            {
                _elapsed = Duration;
                Write(Vector4.Lerp(_start, _end, Eased(_loop, 1)));
                Notify(_onUpdate);
                Finish();
                return;
            }
            // Keeping the remainder instead of resetting to 0 stops repeated loops from drifting.
            _elapsed -= Duration;
            _loop++;
            Notify(_onLoop);
            if (!IsActive)
            {
                return;
            }
        }
        // A zero duration has already returned above, so the division is defined. Vector4.Lerp
        // does not clamp, which lets the back curves overshoot the end value.
        Write(Vector4.Lerp(_start, _end, Eased(_loop, _elapsed / Duration)));
        Notify(_onUpdate);
    }

    /// <summary>
    /// Odd Yoyo loops mirror the time before easing, so the way back retraces the same curve:
    /// InQuad at 0.25 of loop 1 is evaluated at 0.75 and gives 0.5625.
    /// </summary>
    private float Eased(int loop, float t)
    {
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            t = 1 - t;
        }
        return Easing.Evaluate(Ease, t);
    }

    /// <summary>
    /// Runs at the true start, not at creation, so changes made to the object during the delay
    /// count. A relative tween with start 100 and offset 50 ends at 150.
    /// </summary>
    private void Begin()
    {
        _started = true;
        _start = _hasFrom ? _from : Read();
        _end = _relative ? _start + _to : _to;
    }

    /// <summary>
    /// The flags are set before the callback so that a Restart made inside OnComplete is not undone
    /// afterwards.
    /// </summary>
    private void Finish()
    {
        IsActive = false;
        IsComplete = true;
        Notify(_onComplete);
    }

    private void Notify(Action? callback)
    {
        if (callback != null)
        {
            _runner.Invoke(callback);
        }
    }

    /// <summary>
    /// A tween without object or graphic, such as a plain value tween, counts as alive.
    /// </summary>
    private bool TargetAlive()
    {
        if (_obj != null && _obj.IsDestroyed)
        {
            return false;
        }
        return _graphic == null || _graphic.IsAlive;
    }

    /// <summary>
    /// Packs the current value with unused components at 0. The layout must match Write for each
    /// kind, since Begin's result is interpolated and handed back there. With a RectTransform, Move
    /// and LocalMove both use the anchored position.
    /// </summary>
    private Vector4 Read()
    {
        switch (Kind)
        {
            case TweenKind.Move:
                return V(_rect != null ? _rect.AnchoredPosition : _obj!.Position);
            case TweenKind.LocalMove:
                return V(_rect != null ? _rect.AnchoredPosition : _obj!.LocalPosition);
            case TweenKind.Scale:
                return V(_obj!.LocalScale);
            case TweenKind.Rotate:
                return new Vector4(_obj!.Rotation, 0, 0, 0);
            case TweenKind.Fade:
                // Without a supported graphic the start falls back to 1, and Write then changes
                // nothing.
                return new Vector4(_graphic switch
                {
                    CanvasGroup g => g.Alpha,
                    UIGraphic g => g.Alpha,
                    SpriteRenderer s => s.Alpha,
                    _ => 1,
                }, 0, 0, 0);
            case TweenKind.Colour:
                var c = _graphic switch
                {
                    UIGraphic g => g.Colour,
                    SpriteRenderer s => s.Colour,
                    _ => Rgba.White,
                };
                return new Vector4(c.R, c.G, c.B, c.A);
            case TweenKind.Width:
                return new Vector4(_rect!.Width, 0, 0, 0);
            case TweenKind.Height:
                return new Vector4(_rect!.Height, 0, 0, 0);
            case TweenKind.Size:
                return V(_rect!.Size);
            default:
                return _from;
        }
    }

    private void Write(Vector4 v)
    {
        switch (Kind)
        {
            case TweenKind.Move:
                if (_rect != null)
                {
                    _rect.AnchoredPosition = new Vector2(v.X, v.Y);
                }
                else
                {
                    _obj!.Position = new Vector2(v.X, v.Y);
                }
                break;
            case TweenKind.LocalMove:
                if (_rect != null)
                {
                    _rect.AnchoredPosition = new Vector2(v.X, v.Y);
                }
                else
                {
                    _obj!.LocalPosition = new Vector2(v.X, v.Y);
                }
                break;
            case TweenKind.Scale:
                _obj!.LocalScale = new Vector2(v.X, v.Y);
                break;
            case TweenKind.Rotate:
                _obj!.Rotation = v.X;
                break;
            case TweenKind.Fade:
                switch (_graphic)
                {
                    case CanvasGroup g:
                        g.Alpha = v.X;
                        break;
                    case UIGraphic g:
                        g.Alpha = v.X;
                        break;
                    case SpriteRenderer s:
                        s.Alpha = v.X;
                        break;
                }
                break;
            case TweenKind.Colour:
                var c = new Rgba(v.X, v.Y, v.Z, v.W);
                switch (_graphic)
                {
                    case UIGraphic g:
                        g.Colour = c;
                        break;
                    case SpriteRenderer s:
                        s.Colour = c;
                        break;
                }
                break;
            case TweenKind.Width:
                _rect!.Width = v.X;
                break;
            case TweenKind.Height:
                _rect!.Height = v.X;
                break;
            case TweenKind.Size:
                _rect!.Size = new Vector2(v.X, v.Y);
                break;
            // Value tweens end here: each setter that was supplied gets its part of the vector. It
            // is the one branch that calls MarkChanged.
            default:
                _setFloat?.Invoke(v.X);
                _setVector?.Invoke(new Vector2(v.X, v.Y));
                _setColour?.Invoke(new Rgba(v.X, v.Y, v.Z, v.W));
                _runner.MarkChanged();
                break;
        }
    }

    private static Vector4 V(Vector2 v) => new(v.X, v.Y, 0, 0);

    /// <summary>
    /// Compares by reference. SetTarget replaces only Target, so the tween can still be found
    /// through its own object or graphic.
    /// </summary>
    internal bool Matches(object target) =>
        ReferenceEquals(Target, target) || ReferenceEquals(_obj, target) || ReferenceEquals(_graphic, target);
}
