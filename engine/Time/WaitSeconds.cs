/*
 * Carries a read-only duration in seconds; a negative one is kept as given.
 */
using System.Collections;

namespace Octoplay.Engine;

public sealed class WaitSeconds(float seconds) : SequenceWait
{
    public float Seconds { get; } = seconds;
}
