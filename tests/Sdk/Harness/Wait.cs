/*
 * Polls a condition every 10 ms on the calling thread, timed by the real clock rather than
 * TestClock. Until checks before it looks at the deadline, so a condition that already holds
 * passes even with a zero timeout.
 */
using Octoplay.Sdk;

namespace Octoplay.Tests.Sdk.Harness;

public static class Wait
{
    public static void Until(Func<bool> condition, TimeSpan timeout, string what)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("timed out waiting for " + what);
            }
            Thread.Sleep(10);
        }
    }

    /// <summary>Waits a while and checks the condition stayed false throughout.</summary>
    public static bool StaysFalse(Func<bool> condition, TimeSpan span)
    {
        var deadline = DateTime.UtcNow + span;
        while (DateTime.UtcNow < deadline)
        {
            if (condition())
            {
                return false;
            }
            Thread.Sleep(10);
        }
        // One last look, for a change that came during the final sleep.
        return !condition();
    }
}
