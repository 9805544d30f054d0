namespace Octoplay.Sdk;

/// <summary>
/// What the SDK needs from the app and its engine. The SDK never touches the engine itself.
///
/// Wiring for the app shell:
///   1. Implement this interface (device info and stored preferences are read through it only on the
///      main thread; <see cref="WriteLog"/> may be called from any thread).
///   2. On the main thread at boot call <c>VeltraMain.Init(host, settings)</c>.
///   3. Once per frame on the main thread call <c>VeltraMain.Pump()</c> (runs at most one bridged step).
///   4. Forward lifecycle: <c>VeltraMain.NotifyBackground()</c> when the app loses focus or pauses,
///      <c>VeltraMain.NotifyForeground()</c> when it comes back, <c>VeltraMain.NotifyQuit()</c> at quit
///      (it returns after the store file has been written).
/// </summary>
public interface ISdkHost
{
    /// <summary>The app's private writable folder; the store goes to data/Sdk/Data.txt under it.</summary>
    string PersistentDataPath { get; }

    /// <summary>The app's read-only data folder (recorded only).</summary>
    string StreamingAssetsPath { get; }

    /// <summary>Wall clock and local time zone used for stored instants, dates and retention.</summary>
    TimeProvider Clock { get; }

    /// <summary>Device and app information. Main thread only.</summary>
    SdkDeviceInfo ReadDeviceInfo();

    /// <summary>Stored-preference text of <paramref name="key"/>, or "" when absent. Main thread only.</summary>
    string GetStoredPreference(string key);

    /// <summary>Writes one line to the engine log. Any thread.</summary>
    void WriteLog(SdkLogLevel level, string text);
}
