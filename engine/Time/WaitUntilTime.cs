namespace Octoplay.Engine;

/// <summary>
/// Waits until scaled time reaches <see cref="At"/>: an absolute schedule that does not drift, and one instance can
/// be aimed again and yielded on each round (nothing is allocated per wait).
/// </summary>
public sealed class WaitUntilTime(double at) : SequenceWait
{
    public double At { get; set; } = at;
}
