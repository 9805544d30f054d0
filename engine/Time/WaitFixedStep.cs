/*
 * Has no state, so one shared instance can serve many sequences.
 */
using System.Collections;

namespace Octoplay.Engine;

public sealed class WaitFixedStep : SequenceWait
{
    internal static readonly WaitFixedStep Instance = new();
}
