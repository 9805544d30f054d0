/*
 * Severity that accompanies each line given to the host's WriteLog.
 */
namespace Octoplay.Sdk;

public enum SdkLogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}
