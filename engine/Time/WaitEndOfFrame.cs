/*
 * Has no state, so one shared instance can serve many sequences.
 */
using System.Collections;

namespace Octoplay.Engine;

public sealed class WaitEndOfFrame : SequenceWait
{
    internal static readonly WaitEndOfFrame Instance = new();
}
