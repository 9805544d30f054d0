/*
 * Immutable snapshot of app, device and account values; since messages copy it at creation, a
 * later header doesn't alter queued ones.
 */
using System.Globalization;
using System.Text.Json.Serialization;

namespace Octoplay.Sdk;

/// <summary>Header values copied into every message at creation.</summary>
public sealed record DwhHeader(
    string GameId,
    string GameName,
    string Platform,
    string AppVersion,
    string DeviceId,
    string AbTestingVariable,
    string AbTestingValue,
    string AccountId,
    int RetentionDay,
    string SDKVersion,
    string InstallDay)
{
    /// <summary>
    /// Every text is blank except SDKVersion, and RetentionDay is 0.
    /// </summary>
    public static readonly DwhHeader Empty = new("", "", "", "", "", "", "", "", 0, DwhMessage.SdkVersion, "");
}
