/*
 * Keeps the state of one sequence: its nested iterators, what it waits on and whether it still
 * runs. ToString falls back to the type of the top iterator when no name was given.
 */
using System.Collections;

namespace Octoplay.Engine;

/// <summary>Handle of a running iterator-based sequence.</summary>
public sealed class TimedSequence
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Current;
    internal double Deadline;
    internal bool Started;
    internal SequenceRunner? Runner;

    internal TimedSequence(Component owner, string? name)
    {
        Owner = owner;
        Name = name;
    }

    public Component Owner { get; }

    public string? Name { get; }

    public bool IsRunning { get; internal set; } = true;

    public override string ToString() =>
        $"sequence {Name ?? (Stack.Count > 0 ? Stack.Peek().GetType().Name : "?")} of {Owner} waiting on {Current?.GetType().Name ?? "the next frame"}";

    /// <summary>
    /// Leaves Deadline, Started and Runner as they are; a second call changes nothing.
    /// </summary>
    public void Stop()
    {
        if (IsRunning)
        {
            IsRunning = false;
            Stack.Clear();
            Current = null;
        }
    }
}
