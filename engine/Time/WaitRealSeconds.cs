/*
 * Carries a read-only duration in seconds, stored without a range check.
 */
using System.Collections;

namespace Octoplay.Engine;

public sealed class WaitRealSeconds(float seconds) : SequenceWait
{
    public float Seconds { get; } = seconds;
}
