/*
 * Choices used by the log records, which keep them as member names through ToString, so renaming a
 * member changes the recorded text.
 */
namespace Octoplay.Sdk;

public enum AdType
{
    Interstitial = 0,
    Reward = 1,
}

public enum FlowType
{
    Source = 0,
    Sink = 1,
}

public enum LevelStatus
{
    Fail = 0,
    Pass = 1,
}
