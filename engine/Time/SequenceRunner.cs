/*
 * Runs IEnumerator routines that pause by yielding wait objects. Start runs a routine to its first
 * wait and lists it; each Step then resumes the listed sequences whose wait is over for the given
 * phase. Advance does the running for both: it stores the yielded value in Current and any
 * Deadline, which Ready tests later and DueIn turns into the real time the host may idle. Stopping
 * leaves the lists alone; ended sequences are removed at the end of Step.
 */
using System.Collections;

namespace Octoplay.Engine;

public sealed class SequenceRunner
{
    private readonly GameRuntime _rt;
    private readonly List<TimedSequence> _running = new();
    /// <summary>
    /// Sequences started while Step walks _running; they join it after the walk, so they are not
    /// advanced twice in one pass.
    /// </summary>
    private readonly List<TimedSequence> _added = new();
    private bool _stepping;

    internal SequenceRunner(GameRuntime rt) => _rt = rt;

    /// <summary>
    /// Includes sequences that have ended but were not yet removed by Step.
    /// </summary>
    public int Count => _running.Count + _added.Count;

    internal TimedSequence Start(Component owner, IEnumerator routine, string? name)
    {
        var seq = new TimedSequence(owner, name) { Runner = this };
        // The caller still gets a handle, already ended, so a sequence that waits on it is not
        // held up.
        if (!owner.IsAlive || !owner.Owner.ActiveInHierarchy)
        {
            _rt.Log.Warning($"Sequence '{name ?? routine.GetType().Name}' not started: '{owner.Owner.Path}' is inactive");
            seq.IsRunning = false;
            return seq;
        }
        seq.Stack.Push(routine);
        // Runs to its first wait now, like a direct call would.
        Advance(seq, SequencePhase.Frame, true);
        // A routine that finished without waiting is never listed.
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

    /// <summary>
    /// Stops every sequence of this owner with the name, including those started during the current
    /// Step.
    /// </summary>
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

    /// <summary>
    /// Matches sequences of any component on this object, but not those on its children.
    /// </summary>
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

    /// <summary>Real seconds until a sequence can move on: 0 for one that waits a frame or on a condition, the rest of a timed wait otherwise.</summary>
    internal double DueIn(out TimedSequence? busy)
    {
        // A new sequence has not been through a Step yet, so another one is due at once.
        busy = _added.Count > 0 ? _added[0] : null;
        if (busy != null)
        {
            return 0;
        }
        var clock = _rt.Clock;
        var due = double.PositiveInfinity;
        foreach (var s in _running)
        {
            // An ended sequence still needs a Step to remove it and report the change.
            if (!s.IsRunning)
            {
                busy = s;
                return 0;
            }
            switch (s.Current)
            {
                // Has to stand before the general WaitUntilTime case, or a real-time deadline
                // would be compared with scaled time.
                case WaitUntilTime { Real: true }:
                    var untilReal = s.Deadline - clock.RealTime;
                    if (untilReal <= 0)
                    {
                        busy = s;
                        return 0;
                    }
                    due = Math.Min(due, untilReal);
                    break;
                case WaitSeconds or WaitUntilTime:
                    var left = s.Deadline - clock.Time;
                    if (left <= 0)
                    {
                        busy = s;
                        return 0;
                    }
                    // Held or at time scale 0 it waits for whatever changes the scale or ends the hold.
                    if (!clock.Held && clock.TimeScale > 0)
                    {
                        // Turns scaled seconds into real ones: 3 s left at time scale 0.5 are due
                        // in 6 s.
                        due = Math.Min(due, left / clock.TimeScale);
                    }
                    break;
                case WaitRealSeconds:
                    var real = s.Deadline - clock.RealTime;
                    if (real <= 0)
                    {
                        busy = s;
                        return 0;
                    }
                    due = Math.Min(due, real);
                    break;
                case TimedSequence other when other.IsRunning:
                    // Moves on in the frame after the other one ends; that frame made a change, so one more follows.
                    break;
                // No wait object, an end of frame, a condition or a finished sequence: none has a
                // computable time, so a step is due now.
                default:
                    busy = s;
                    return 0;
            }
        }
        // Stays infinite when no listed sequence has a time at which it can move on by itself.
        return due;
    }

    internal void Step(SequencePhase phase)
    {
        _stepping = true;
        for (var i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            // An earlier sequence in this same pass may have stopped this one.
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
        // A sequence that ended may be what another one (or a component) waits for: that is a change.
        if (_running.RemoveAll(static s => !s.IsRunning) > 0)
        {
            _rt.NoteChange();
        }
    }

    /// <summary>
    /// Tells whether the current wait is over in this phase. Everything but WaitEndOfFrame resumes
    /// in the Frame phase.
    /// </summary>
    private bool Ready(TimedSequence s, SequencePhase phase, bool starting)
    {
        switch (s.Current)
        {
            case null:
                return !starting && phase == SequencePhase.Frame;
            case WaitEndOfFrame:
                return phase == SequencePhase.EndOfFrame;
            case WaitUntilTime { Real: true }:
                return phase == SequencePhase.Frame && _rt.Clock.RealTime >= s.Deadline;
            case WaitSeconds or WaitUntilTime:
                return phase == SequencePhase.Frame && _rt.Clock.Time >= s.Deadline;
            case WaitRealSeconds:
                return phase == SequencePhase.Frame && _rt.Clock.RealTime >= s.Deadline;
            case WaitUntil u:
                return phase == SequencePhase.Frame && SafeCondition(s, u);
            // The other sequence's place in the list matters: if it ends earlier in the pass, this
            // one resumes in the same pass, otherwise in the next Frame step.
            case TimedSequence other:
                return phase == SequencePhase.Frame && !other.IsRunning;
            default:
                return phase == SequencePhase.Frame;
        }
    }

    /// <summary>
    /// Runs the routine on top of the stack until something yields a wait. A yielded IEnumerator is
    /// pushed and entered at once, and when it ends its parent continues in the same call, so
    /// nesting costs no frame.
    /// </summary>
    private void Advance(TimedSequence s, SequencePhase phase, bool starting)
    {
        if (s.Started && !Ready(s, phase, starting))
        {
            return;
        }
        s.Started = true;
        // Counts nested routines entered in this call, finished ones too, so a loop that keeps
        // yielding empty routines is stopped instead of hanging the frame.
        var guard = 0;
        while (s.IsRunning && s.Stack.Count > 0)
        {
            // Checked on each turn, since the code just run may have destroyed the owner.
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
            // The routine may have stopped its own sequence while it ran; what it yielded is then
            // ignored.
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
                // Counted from the clock at the moment of the yield, so overshoot adds up over
                // repeated waits: 0.05 s from 1.00 with 0.02 s frames resumes near 1.06, and the
                // next wait starts there. Zero or less acts like yielding null and resumes at the
                // next Frame step.
                case WaitSeconds w:
                    s.Deadline = _rt.Clock.Time + w.Seconds;
                    if (w.Seconds <= 0)
                    {
                        s.Current = null;
                    }
                    break;
                // An absolute clock time, so a late frame does not push back later waits of the
                // same schedule.
                case WaitUntilTime w:
                    // Scaled time is a float: a little slack so a schedule in whole steps is not a frame late.
                    s.Deadline = w.Real ? w.At : w.At - 1e-4;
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

    /// <summary>
    /// A condition that throws is logged, ends its sequence and counts as false, so the routine is
    /// not resumed.
    /// </summary>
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
