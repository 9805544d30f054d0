using Octoplay.Sdk;

namespace Octoplay.StoreDrill;

/// <summary>Just enough of an app for the SDK's store to load and write under <paramref name="dataPath"/>; notes warnings.</summary>
internal sealed class SdkLogOnly(string dataPath) : ISdkHost
{
    private volatile bool warned;

    public bool Warned => warned;

    public string PersistentDataPath => dataPath;

    public string StreamingAssetsPath => dataPath;

    public TimeProvider Clock => TimeProvider.System;

    public SdkDeviceInfo ReadDeviceInfo() => throw new NotSupportedException("the store drill reads no device");

    public string GetStoredPreference(string key) => "";

    public void WriteLog(SdkLogLevel level, string text)
    {
        if (level >= SdkLogLevel.Warning)
        {
            warned = true;
        }
    }
}
