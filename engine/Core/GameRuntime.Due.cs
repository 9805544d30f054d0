namespace Octoplay.Engine;

// When the next frame has work: a host that asks before each frame can leave a still screen alone.
public sealed partial class GameRuntime
{
    /// <summary>Frames stepped since start (<see cref="Step"/> calls).</summary>
    public long FramesStepped { get; private set; }

    /// <summary>Frames passed by <see cref="Skip"/> because nothing was due.</summary>
    public long FramesSkipped { get; private set; }

    /// <summary>
    /// Real seconds until a step has work to do if no input arrives meanwhile: 0 when the next frame must be
    /// stepped (input waiting, something changed in the last frame, a tween, a scene loading, a body in motion, a
    /// sequence that waits a frame or on a condition, a component whose <see cref="Component.DueIn"/> says so),
    /// the time to the earliest timed wait otherwise, <see cref="double.PositiveInfinity"/> when only input can
    /// change anything. Cheap enough to ask at the polling rate.
    /// </summary>
    public double SecondsUntilDue() => FindDue(out _);

    /// <summary>Whether work falls due within a frame of <paramref name="frameSeconds"/> that starts now (so that frame is stepped, not the one after).</summary>
    public bool DueWithin(float frameSeconds) => SecondsUntilDue() - frameSeconds <= 1e-6;

    /// <summary>What makes the next frame due, for a maintainer asking why a still screen is stepped (null when nothing is due now).</summary>
    public string? DueReason()
    {
        var due = FindDue(out var reason);
        if (due > 0)
        {
            return null;
        }
        // Every component that asks for the frame, so one look shows all that keeps a screen busy.
        var busy = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var c in _live)
        {
            if (c.Hooks != ComponentHooks.None && c.Started && c.IsActiveAndEnabled && ComponentDue(c) <= 0)
            {
                busy.Add(c.ToString());
            }
        }
        return (reason?.ToString() ?? "?") + (busy.Count > 0 ? "; components due: " + string.Join(", ", busy) : "");
    }

    private double FindDue(out object? reason)
    {
        reason = null;
        if (_lastStepChanged || _changes != _changesAfterStep)
        {
            reason = "the last frame changed something";
            return 0;
        }
        if (Input.HasPendingEvents || Input.AnyHeld || _toStart.Count > 0 || _destroyQueue.Count > 0 || _destroyComponentQueue.Count > 0)
        {
            reason = "input waiting or held, or components waiting to start or end";
            return 0;
        }
        if (Scenes.Loading)
        {
            reason = "a scene is loading";
            return 0;
        }
        if (Tweens.AnyRunning)
        {
            reason = "a tween runs";
            return 0;
        }
        if (Physics.DueIn <= 0)
        {
            reason = "a body moves";
            return 0;
        }
        var due = Sequences.DueIn(out var busy);
        if (due <= 0)
        {
            reason = busy;
            return 0;
        }
        due = Math.Min(due, Prefs.DueIn(Clock.UnscaledTime));
        for (var i = 0; i < _live.Count; i++)
        {
            var c = _live[i];
            if (c.Hooks != ComponentHooks.None && c.Started && c.IsActiveAndEnabled)
            {
                var d = ComponentDue(c);
                if (d <= 0)
                {
                    reason = c;
                    return 0;
                }
                due = Math.Min(due, d);
            }
        }
        return due;
    }

    // One that fails to say is stepped every frame, as before it could say.
    private double ComponentDue(Component c)
    {
        try
        {
            return c.DueIn;
        }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name} on '{c.Owner.Path}' failed to say when it is due: {e}");
            return 0;
        }
    }

    /// <summary>
    /// Lets a frame of <paramref name="unscaledDelta"/> real seconds pass without stepping, for a host that found
    /// nothing due (<see cref="SecondsUntilDue"/> above 0): the clocks move on, sounds keep their places, no
    /// component runs.
    /// </summary>
    public void Skip(float unscaledDelta)
    {
        MakeCurrent();
        Clock.Skip(unscaledDelta);
        Audio.Update();
        FramesSkipped++;
    }

    /// <summary>
    /// One frame as a host that leaves still screens alone runs it: stepped when something is due
    /// (<see cref="SecondsUntilDue"/> is 0), else skipped. True when it was stepped.
    /// </summary>
    public bool Advance(float unscaledDelta)
    {
        if (!DueWithin(unscaledDelta))
        {
            Skip(unscaledDelta);
            return false;
        }
        Step(unscaledDelta);
        return true;
    }

    /// <summary>A change that nothing draws (a sequence ended): the next frame is stepped.</summary>
    internal void NoteChange() => _changes++;
}
