/*
 * Carries the condition to test; Wait.While passes a negated one.
 */
using System.Collections;

namespace Octoplay.Engine;

public sealed class WaitUntil(Func<bool> condition) : SequenceWait
{
    public Func<bool> Condition { get; } = condition;
}
