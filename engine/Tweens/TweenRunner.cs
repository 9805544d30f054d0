using System.Numerics;

namespace Octoplay.Engine;

/// <summary>
/// Runs tweens once per frame, after the frame updates and timed sequences. Tweens live in one list
/// stepped by index, so a steady frame allocates nothing; finished ones are compacted out after the step.
/// </summary>
public sealed class TweenRunner
{
    private readonly GameRuntime _rt;
    private readonly List<Tween> _tweens = new();
    private readonly List<TweenComponent> _components = new();

    internal TweenRunner(GameRuntime rt) => _rt = rt;

    /// <summary>True while any tween is playing (delays included); the desktop host keeps redrawing meanwhile.</summary>
    public bool AnyRunning
    {
        get
        {
            for (var i = 0; i < _tweens.Count; i++)
            {
                if (_tweens[i].IsPlaying)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Tweens that are still active (playing or paused).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _tweens.Count; i++)
            {
                if (_tweens[i].IsActive)
                {
                    n++;
                }
            }
            return n;
        }
    }

    // ---- creation ----

    /// <summary>Animates a float handed to <paramref name="setter"/> every frame.</summary>
    public Tween Value(float from, float to, float duration, Action<float> setter) =>
        Add(new Tween(this, new Vector4(from, 0, 0, 0), new Vector4(to, 0, 0, 0), duration, setter, null, null));

    public Tween Value(Vector2 from, Vector2 to, float duration, Action<Vector2> setter) =>
        Add(new Tween(this, new Vector4(from, 0, 0), new Vector4(to, 0, 0), duration, null, setter, null));

    public Tween Value(Rgba from, Rgba to, float duration, Action<Rgba> setter) =>
        Add(new Tween(this, new Vector4(from.R, from.G, from.B, from.A), new Vector4(to.R, to.G, to.B, to.A), duration, null, null, setter));

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds.</summary>
    public Tween Call(float delay, Action callback) =>
        Add(new Tween(this, Vector4.Zero, Vector4.Zero, 0, null, null, null)).SetDelay(delay).OnComplete(callback);

    /// <summary>A tween of one of the object kinds; the extension methods (MoveTo, FadeTo, ...) call this.</summary>
    public Tween Create(TweenKind kind, SceneObject obj, TweenValue to, float duration)
    {
        ArgumentNullException.ThrowIfNull(obj);
        Component? graphic = null;
        object target = obj;
        switch (kind)
        {
            case TweenKind.Fade:
                graphic = (Component?)obj.GetComponent<CanvasGroup>() ?? (Component?)obj.GetComponent<UIGraphic>() ?? obj.GetComponent<SpriteRenderer>();
                if (graphic == null)
                {
                    throw new InvalidOperationException($"'{obj.Path}' has nothing to fade (no canvas group, UI graphic or sprite renderer)");
                }
                break;
            case TweenKind.Colour:
                graphic = (Component?)obj.GetComponent<UIGraphic>() ?? obj.GetComponent<SpriteRenderer>();
                if (graphic == null)
                {
                    throw new InvalidOperationException($"'{obj.Path}' has nothing to colour (no UI graphic or sprite renderer)");
                }
                break;
            case TweenKind.Width or TweenKind.Height or TweenKind.Size:
                if (obj.GetComponent<RectTransform>() == null)
                {
                    throw new InvalidOperationException($"'{obj.Path}' has no RectTransform to resize");
                }
                break;
            case TweenKind.Value:
                throw new ArgumentException("Value tweens take a setter; use Value(...)", nameof(kind));
        }
        return Add(new Tween(this, kind, target, obj, graphic, to.AsVector, duration));
    }

    /// <summary>Fades or colours one given component (rather than the first one found on the object).</summary>
    internal Tween CreateFor(TweenKind kind, Component graphic, TweenValue to, float duration) =>
        Add(new Tween(this, kind, graphic, graphic.Owner, graphic, to.AsVector, duration));

    private Tween Add(Tween t)
    {
        Track(t);
        return t;
    }

    internal void Track(Tween t)
    {
        if (!t.InList)
        {
            t.InList = true;
            _tweens.Add(t);
        }
    }

    // ---- control by id and target ----

    /// <summary>Resumes paused tweens with this id and starts tween components with it that are not running.</summary>
    public int Play(string id)
    {
        var n = 0;
        foreach (var t in _tweens)
        {
            if (t.IsActive && t.Id == id && t.IsPaused)
            {
                t.Play();
                n++;
            }
        }
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Id == id && c.Current is not { IsActive: true })
            {
                c.Play();
                n++;
            }
        }
        return n;
    }

    public int Pause(string id)
    {
        var n = 0;
        foreach (var t in _tweens)
        {
            if (t.IsActive && t.Id == id && !t.IsPaused)
            {
                t.Pause();
                n++;
            }
        }
        return n;
    }

    /// <summary>Kills every tween with this id; with <paramref name="complete"/> they jump to their end first.</summary>
    public int Kill(string id, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Id == id)
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    public int PlayTarget(object target)
    {
        var n = 0;
        foreach (var t in _tweens)
        {
            if (t.IsActive && t.IsPaused && t.Matches(target))
            {
                t.Play();
                n++;
            }
        }
        return n;
    }

    public int PauseTarget(object target)
    {
        var n = 0;
        foreach (var t in _tweens)
        {
            if (t.IsActive && !t.IsPaused && t.Matches(target))
            {
                t.Pause();
                n++;
            }
        }
        return n;
    }

    /// <summary>Kills the tweens of an object (or of one of its components). Destroyed objects lose theirs.</summary>
    public int KillTarget(object target, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Matches(target))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in _tweens)
        {
            if (t.IsActive && t.Matches(target))
            {
                return true;
            }
        }
        return false;
    }

    public bool IsTweening(string id)
    {
        foreach (var t in _tweens)
        {
            if (t.IsActive && t.Id == id)
            {
                return true;
            }
        }
        return false;
    }

    public void KillAll()
    {
        foreach (var t in _tweens)
        {
            t.Kill();
        }
    }

    // ---- components ----

    internal void Register(TweenComponent c)
    {
        if (!_components.Contains(c))
        {
            _components.Add(c);
        }
    }

    internal void Unregister(TweenComponent c) => _components.Remove(c);

    // ---- the step ----

    internal void Step()
    {
        var scaled = _rt.Clock.FrameDelta;
        var unscaled = _rt.Clock.UnscaledDeltaTime;
        // Tweens created by callbacks during this step wait for the next frame.
        var n = _tweens.Count;
        for (var i = 0; i < n && i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && !t.IsPaused)
            {
                try
                {
                    t.Advance(scaled, unscaled);
                }
                catch (Exception e) when (!_rt.Options.RethrowComponentErrors)
                {
                    // A value setter or target that throws ends its tween; the others keep running.
                    _rt.Log.Error($"Tween failed and was stopped: {e}");
                    t.Kill();
                }
            }
        }
        Compact();
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (t.IsActive)
            {
                _tweens[w++] = t;
            }
            else
            {
                t.InList = false;
            }
        }
        if (w < _tweens.Count)
        {
            _tweens.RemoveRange(w, _tweens.Count - w);
        }
    }

    internal void MarkChanged() => _rt.MarkVisualChanged();

    internal void Invoke(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            _rt.Log.Error($"Tween callback failed: {e}");
            if (_rt.Options.RethrowComponentErrors)
            {
                throw;
            }
        }
    }
}
