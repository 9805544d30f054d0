/*
 * The two points of a frame at which SequenceRunner.Step resumes waits.
 */
using System.Collections;

namespace Octoplay.Engine;

internal enum SequencePhase
{
    Frame,
    EndOfFrame,
}
