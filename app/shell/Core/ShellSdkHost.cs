/*
 * Forwards the SDK's requests to the game runtime held in _rt, converting where the two differ: a
 * stored text or number comes back as text, and SDK log levels are mapped onto the runtime log's
 * methods.
 */
using System.Globalization;
using Octoplay.Engine;
using Octoplay.Sdk;

namespace Octoplay.Shell;

/// <summary>What the analytics SDK reads from the app: folders, clock, device facts, stored preferences, the log.</summary>
public sealed class ShellSdkHost : ISdkHost
{
    private readonly GameRuntime _rt;

    public ShellSdkHost(GameRuntime rt) => _rt = rt;

    public string PersistentDataPath => _rt.App.DataFolder;

    public string StreamingAssetsPath => _rt.App.ResourceFolder;

    public TimeProvider Clock => TimeProvider.System;

    public SdkDeviceInfo ReadDeviceInfo()
    {
        var app = _rt.App;
        return new SdkDeviceInfo(app.PackageId, app.ProductName, app.PlatformName, app.Version, app.DeviceName, app.DeviceId);
    }

    public string GetStoredPreference(string key)
    {
        var prefs = _rt.Prefs;
        if (!prefs.HasKey(key))
        {
            return "";
        }
        // Passed as the default, so getting it back means the key exists but holds no text, and
        // the value is then read as a float.
        const string notText = "\u0000";
        var s = prefs.GetString(key, notText);
        if (s != notText)
        {
            return s;
        }
        var f = prefs.GetFloat(key);
        // Whole values go through int to avoid exponent form: 10000000 gives "10000000", not
        // "1E+07". The bound keeps the cast in range, and 2.5 stays "2.5" in any culture.
        return f == MathF.Floor(f) && MathF.Abs(f) < int.MaxValue
            ? ((int)f).ToString(CultureInfo.InvariantCulture)
            : f.ToString(CultureInfo.InvariantCulture);
    }

    public void WriteLog(SdkLogLevel level, string text)
    {
        var log = _rt.Log;
        switch (level)
        {
            case SdkLogLevel.Error:
                log.Error(text);
                break;
            case SdkLogLevel.Warning:
                log.Warning(text);
                break;
            default:
                log.Info(text);
                break;
        }
    }
}
