/*
 * Calls each analytics class's own reset in turn; new process-wide analytics state must be added
 * here to be forgotten too.
 */
namespace Octoplay.Sdk;

internal static class SdkState
{
    /// <summary>Forgets the analytics side's process-wide state.</summary>
    public static void ResetAnalytics()
    {
        DWHLog.ResetStatics();
        DwhLogCache.ResetStatics();
        DwhMessage.ResetStatics();
        VeltraConfig.ResetStatics();
        PlayTimeCounter.ResetStatics();
        RetentionCounter.ResetStatics();
        ResourceCounter.ResetStatics();
    }
}
