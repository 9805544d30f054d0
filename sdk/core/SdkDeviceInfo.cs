namespace Octoplay.Sdk;

/// <summary>Raw device and app values; the SDK lower-cases what it reports.</summary>
public sealed record SdkDeviceInfo(
    string PackageId,
    string ProductName,
    string Platform,
    string AppVersion,
    string DeviceName,
    string DeviceId);
