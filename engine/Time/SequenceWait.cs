using System.Collections;

namespace Octoplay.Engine;

/// <summary>
/// Things a timed sequence can yield. Yielding null waits one frame; yielding another iterator runs it
/// to its end; yielding a <see cref="TimedSequence"/> waits until it finishes. Wait objects hold only their
/// duration, so one instance can be kept and yielded again without allocating.
/// </summary>
public abstract class SequenceWait
{
}
