/*
 * Plays the engine for the SDK: preferences, device info and log lines live in memory, and time
 * comes from a TestClock. A test fills Preferences or Device, lets the SDK run, then checks which
 * keys were read, how often, on which thread and what was logged. The collections are concurrent
 * and the read counter is interlocked, so calls may come from several threads.
 */
using System.Collections.Concurrent;
using Octoplay.Sdk;

namespace Octoplay.Tests.Sdk.Harness;

/// <summary>In-memory stand-in for the app's engine adapter.</summary>
public sealed class TestHost : ISdkHost
{
    private int preferenceReads;

    public TestHost(string folder, TestClock clock)
    {
        PersistentDataPath = folder;
        Clock = clock;
    }

    public string PersistentDataPath { get; }

    public string StreamingAssetsPath => Path.Combine(PersistentDataPath, "streaming");

    public TimeProvider Clock { get; }

    /// <summary>
    /// The cast holds because the constructor accepts only a TestClock.
    /// </summary>
    public TestClock TestClock => (TestClock)Clock;

    public ConcurrentDictionary<string, string> Preferences { get; } = new();

    public ConcurrentQueue<(SdkLogLevel Level, string Text)> Logs { get; } = new();

    public SdkDeviceInfo Device { get; set; } = new("com.Octoplay.Games", "Octoplay Games", "Android", "1.4.0-Beta", "Pixel Test", "Dev-ID-42");

    /// <summary>Thread that last read device info or a preference.</summary>
    public int LastEngineThread { get; private set; }

    public int PreferenceReads => Volatile.Read(ref preferenceReads);

    public ConcurrentDictionary<string, int> ReadsByKey { get; } = new();

    /// <summary>
    /// Is -1 until SdkRun sets it to the current main loop's thread, which it does before each
    /// Init.
    /// </summary>
    public int MainThreadId { get; set; } = -1;

    public SdkDeviceInfo ReadDeviceInfo()
    {
        LastEngineThread = Environment.CurrentManagedThreadId;
        return Device;
    }

    public string GetStoredPreference(string key)
    {
        LastEngineThread = Environment.CurrentManagedThreadId;
        Interlocked.Increment(ref preferenceReads);
        ReadsByKey.AddOrUpdate(key, 1, (_, n) => n + 1);
        // An absent key reads as an empty string, yet the read has already been counted.
        return Preferences.TryGetValue(key, out var v) ? v : "";
    }

    public void WriteLog(SdkLogLevel level, string text) => Logs.Enqueue((level, text));

    public bool Logged(string fragment, SdkLogLevel? level = null) =>
        Logs.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal) && (level is null || l.Level == level));

    public int CountLogged(string fragment) => Logs.Count(l => l.Text.Contains(fragment, StringComparison.Ordinal));
}
