using System.Collections;

namespace Octoplay.Engine;

public sealed class SequenceRunner
{
    private readonly GameRuntime _rt;
    private readonly List<TimedSequence> _running = new();
    private readonly List<TimedSequence> _added = new();
    private bool _stepping;

    internal SequenceRunner(GameRuntime rt) => _rt = rt;

    public int Count => _running.Count + _added.Count;

    internal TimedSequence Start(Component owner, IEnumerator routine, string? name)
    {
        var seq = new TimedSequence(owner, name) { Runner = this };
        if (!owner.IsAlive || !owner.Owner.ActiveInHierarchy)
        {
            _rt.Log.Warning($"Sequence '{name ?? routine.GetType().Name}' not started: '{owner.Owner.Path}' is inactive");
            seq.IsRunning = false;
            return seq;
        }
        seq.Stack.Push(routine);
        // Runs to its first wait now, like a direct call would.
        Advance(seq, SequencePhase.Frame, true);
        if (seq.IsRunning)
        {
            if (_stepping)
            {
                _added.Add(seq);
            }
            else
            {
                _running.Add(seq);
            }
        }
        _rt.MarkVisualChanged();
        return seq;
    }

    internal void StopByName(Component owner, string name)
    {
        foreach (var s in _running)
        {
            if (s.Owner == owner && s.Name == name)
            {
                s.Stop();
            }
        }
        foreach (var s in _added)
        {
            if (s.Owner == owner && s.Name == name)
            {
                s.Stop();
            }
        }
    }

    internal void StopAll(Component owner)
    {
        foreach (var s in _running)
        {
            if (s.Owner == owner)
            {
                s.Stop();
            }
        }
        foreach (var s in _added)
        {
            if (s.Owner == owner)
            {
                s.Stop();
            }
        }
    }

    internal void StopAllOn(SceneObject o)
    {
        foreach (var s in _running)
        {
            if (s.Owner.Owner == o)
            {
                s.Stop();
            }
        }
        foreach (var s in _added)
        {
            if (s.Owner.Owner == o)
            {
                s.Stop();
            }
        }
    }

    /// <summary>True while a sequence waits on time, so the desktop host keeps stepping at full rate.</summary>
    public bool AnyRunning => _running.Count > 0 || _added.Count > 0;

    internal void Step(SequencePhase phase)
    {
        _stepping = true;
        for (var i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (s.IsRunning)
            {
                Advance(s, phase, false);
            }
        }
        _stepping = false;
        if (_added.Count > 0)
        {
            _running.AddRange(_added);
            _added.Clear();
        }
        _running.RemoveAll(static s => !s.IsRunning);
    }

    private bool Ready(TimedSequence s, SequencePhase phase, bool starting)
    {
        switch (s.Current)
        {
            case null:
                return !starting && phase == SequencePhase.Frame;
            case WaitEndOfFrame:
                return phase == SequencePhase.EndOfFrame;
            case WaitSeconds:
                return phase == SequencePhase.Frame && _rt.Clock.Time >= s.Deadline;
            case WaitRealSeconds:
                return phase == SequencePhase.Frame && _rt.Clock.RealTime >= s.Deadline;
            case WaitUntil u:
                return phase == SequencePhase.Frame && SafeCondition(s, u);
            case TimedSequence other:
                return phase == SequencePhase.Frame && !other.IsRunning;
            default:
                return phase == SequencePhase.Frame;
        }
    }

    private void Advance(TimedSequence s, SequencePhase phase, bool starting)
    {
        if (s.Started && !Ready(s, phase, starting))
        {
            return;
        }
        s.Started = true;
        var guard = 0;
        while (s.IsRunning && s.Stack.Count > 0)
        {
            if (!s.Owner.IsAlive)
            {
                s.Stop();
                return;
            }
            var top = s.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _rt.Log.Error($"Sequence '{s.Name ?? top.GetType().Name}' on '{s.Owner.Owner.Path}' failed: {e}");
                s.Stop();
                if (_rt.Options.RethrowComponentErrors)
                {
                    throw;
                }
                return;
            }
            if (!s.IsRunning)
            {
                return;
            }
            if (!moved)
            {
                s.Stack.Pop();
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                s.Stack.Push(nested);
                if (++guard > 10000)
                {
                    _rt.Log.Error("Sequence nesting runaway; stopped");
                    s.Stop();
                }
                continue;
            }
            s.Current = y;
            switch (y)
            {
                case WaitSeconds w:
                    s.Deadline = _rt.Clock.Time + w.Seconds;
                    if (w.Seconds <= 0)
                    {
                        s.Current = null;
                    }
                    break;
                case WaitRealSeconds w:
                    s.Deadline = _rt.Clock.RealTime + w.Seconds;
                    if (w.Seconds <= 0)
                    {
                        s.Current = null;
                    }
                    break;
                case WaitUntil u when SafeCondition(s, u):
                    // Already true: continue without waiting a frame.
                    continue;
            }
            return;
        }
        if (s.Stack.Count == 0)
        {
            s.IsRunning = false;
        }
    }

    private bool SafeCondition(TimedSequence s, WaitUntil u)
    {
        try
        {
            return u.Condition();
        }
        catch (Exception e)
        {
            _rt.Log.Error($"Sequence condition on '{s.Owner.Owner.Path}' failed: {e}");
            s.Stop();
            return false;
        }
    }
}
