using System.Globalization;
using System.Net;

namespace Octoplay.Sdk;

/// <summary>Deployment settings of the SDK. Addresses must be HTTPS, or plain HTTP on a loopback address.</summary>
public sealed class SdkSettings
{
    public const string DefaultServiceAddress = "http://127.0.0.1:5870";

    public const string CollectionKey = "sdk.collectionBaseAddress";
    public const string ConfigKey = "sdk.configBaseAddress";
    public const string ProbeKey = "sdk.probeAddress";
    public const string VerboseKey = "sdk.verboseLog";

    /// <summary>Base address of the data-warehouse collection service.</summary>
    public string CollectionBaseAddress { get; init; } = DefaultServiceAddress;

    /// <summary>Base address of the remote-configuration service.</summary>
    public string ConfigBaseAddress { get; init; } = DefaultServiceAddress;

    /// <summary>Address requested by the connectivity probe; empty disables it.</summary>
    public string ProbeAddress { get; init; } = DefaultServiceAddress + "/";

    /// <summary>Also log the full JSON of each record (off by default: records may be large and personal).</summary>
    public bool VerboseLog { get; init; }

    public bool EnableLog { get; init; } = true;

    // Timings: the defaults are the product's; tests shorten them.
    public TimeSpan FlushInterval { get; init; } = TimeSpan.FromSeconds(5);
    public TimeSpan FlushPause { get; init; } = TimeSpan.FromMilliseconds(200);
    public TimeSpan SendTimeout { get; init; } = TimeSpan.FromSeconds(5);
    public TimeSpan ConfigTimeout { get; init; } = TimeSpan.FromSeconds(100);
    public TimeSpan MonitorInterval { get; init; } = TimeSpan.FromSeconds(1);
    public TimeSpan WorkerStallTimeout { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>A worker added beside the first ends after this long with nothing to take.</summary>
    public TimeSpan SpareWorkerIdle { get; init; } = TimeSpan.FromSeconds(10);
    public TimeSpan MainThreadWait { get; init; } = TimeSpan.FromMilliseconds(1001);
    public TimeSpan RetentionCheckInterval { get; init; } = TimeSpan.FromSeconds(1);
    public TimeSpan QuitWriteWait { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How long quitting waits for a send still on the wire before leaving it stored as unsent.</summary>
    public TimeSpan QuitSendWait { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>How long the store waits after a change for more before it writes its file.</summary>
    public TimeSpan StoreWriteDelay { get; init; } = TimeSpan.FromMilliseconds(300);

    /// <summary>First wait before records that failed to send are tried again in the foreground; doubles up to <see cref="MaxRetryDelay"/>.</summary>
    public TimeSpan RetryDelay { get; init; } = TimeSpan.FromSeconds(5);

    public TimeSpan MaxRetryDelay { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>Reads the address settings from key/value pairs (command-line settings or a settings file).</summary>
    public static SdkSettings FromValues(IReadOnlyDictionary<string, string> values)
    {
        var defaults = new SdkSettings();
        return new SdkSettings
        {
            CollectionBaseAddress = values.GetValueOrDefault(CollectionKey, defaults.CollectionBaseAddress),
            ConfigBaseAddress = values.GetValueOrDefault(ConfigKey, defaults.ConfigBaseAddress),
            ProbeAddress = values.GetValueOrDefault(ProbeKey, defaults.ProbeAddress),
            VerboseLog = values.TryGetValue(VerboseKey, out var v)
                && bool.TryParse(v.Trim(), out var b) && b,
        };
    }

    /// <summary>Problems with the addresses, empty when all are usable.</summary>
    public IReadOnlyList<string> Validate()
    {
        var problems = new List<string>();
        Check(CollectionKey, CollectionBaseAddress, false, problems);
        Check(ConfigKey, ConfigBaseAddress, false, problems);
        Check(ProbeKey, ProbeAddress, true, problems);
        return problems;
    }

    /// <summary>A copy in which every unusable address is replaced by its default.</summary>
    internal SdkSettings Sanitized(Action<string> report)
    {
        var defaults = new SdkSettings();
        string Pick(string key, string value, string fallback, bool allowEmpty)
        {
            var problems = new List<string>();
            Check(key, value, allowEmpty, problems);
            if (problems.Count == 0)
            {
                return value.Trim().TrimEnd('/');
            }
            foreach (var p in problems)
            {
                report(p + "; using " + fallback);
            }
            return fallback;
        }

        return new SdkSettings
        {
            CollectionBaseAddress = Pick(CollectionKey, CollectionBaseAddress, defaults.CollectionBaseAddress, false),
            ConfigBaseAddress = Pick(ConfigKey, ConfigBaseAddress, defaults.ConfigBaseAddress, false),
            ProbeAddress = string.IsNullOrWhiteSpace(ProbeAddress) ? "" : Pick(ProbeKey, ProbeAddress, defaults.ProbeAddress, true),
            VerboseLog = VerboseLog,
            EnableLog = EnableLog,
            FlushInterval = FlushInterval,
            FlushPause = FlushPause,
            SendTimeout = SendTimeout,
            ConfigTimeout = ConfigTimeout,
            MonitorInterval = MonitorInterval,
            WorkerStallTimeout = WorkerStallTimeout,
            SpareWorkerIdle = SpareWorkerIdle,
            MainThreadWait = MainThreadWait,
            RetentionCheckInterval = RetentionCheckInterval,
            QuitWriteWait = QuitWriteWait,
            QuitSendWait = QuitSendWait,
            StoreWriteDelay = StoreWriteDelay,
            RetryDelay = RetryDelay,
            MaxRetryDelay = MaxRetryDelay,
        };
    }

    private static void Check(string key, string? value, bool allowEmpty, List<string> problems)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            if (!allowEmpty)
            {
                problems.Add(key + " is empty");
            }
            return;
        }
        if (!Uri.TryCreate(value.Trim(), UriKind.Absolute, out var uri))
        {
            problems.Add(string.Format(CultureInfo.InvariantCulture, "{0} is not an absolute address: {1}", key, value));
            return;
        }
        if (uri.Scheme == Uri.UriSchemeHttps)
        {
            return;
        }
        if (uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri))
        {
            return;
        }
        problems.Add(string.Format(CultureInfo.InvariantCulture, "{0} must use https (plain http only on loopback): {1}", key, value));
    }

    private static bool IsLoopback(Uri uri)
    {
        if (uri.IsLoopback)
        {
            return true;
        }
        return IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip);
    }
}
