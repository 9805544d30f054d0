namespace Octoplay.Engine;

/// <summary>
/// Waits until the clock reaches <see cref="At"/>: scaled time, or real time when <see cref="Real"/>. An absolute
/// schedule does not drift, and one instance can be aimed again and yielded on each round (nothing is allocated
/// per wait).
/// </summary>
public sealed class WaitUntilTime(double at, bool real = false) : SequenceWait
{
    public double At { get; set; } = at;

    public bool Real { get; } = real;
}
