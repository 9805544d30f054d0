using Octoplay.Sdk;

namespace Octoplay.Tests.Sdk.Harness;

/// <summary>
/// One device as far as the SDK can tell: a collector, a data folder, preferences and a clock, and the
/// app process running on it (a main thread and a started SDK in its own state). <see cref="Restart"/>
/// ends the process and starts the next one on the same device.
/// </summary>
public sealed class SdkRun : IDisposable
{
    private readonly Func<CollectorServer, SdkSettings> settingsFor;
    private MainLoop main;
    private int markers;
    private SdkContext sdk;

    private SdkRun(TestHost host, CollectorServer collector, Func<CollectorServer, SdkSettings> settingsFor, IEnumerable<Func<IVeltraInit>>? extraModules)
    {
        Host = host;
        Collector = collector;
        this.settingsFor = settingsFor;
        Settings = settingsFor(collector);
        sdk = SdkContext.CreateIsolated();
        sdk.ExtraModules.AddRange(extraModules ?? []);
        main = new MainLoop(sdk);
        Boot();
    }

    public TestHost Host { get; }

    public SdkSettings Settings { get; private set; }

    public MainLoop Main => main;

    public CollectorServer Collector { get; }

    /// <summary>This process's SDK state.</summary>
    public SdkContext Sdk => sdk;

    /// <summary>Short timings so the suite stays fast; the product's defaults are untouched.</summary>
    public static SdkSettings FastSettings(CollectorServer collector) => FastSettings(collector.BaseAddress);

    public static SdkSettings FastSettings(
        string collection,
        TimeSpan? sendTimeout = null,
        TimeSpan? retryDelay = null,
        TimeSpan? maxRetryDelay = null,
        TimeSpan? storeWriteDelay = null,
        TimeSpan? flushInterval = null,
        bool verbose = false) => new()
        {
            VerboseLog = verbose,
            CollectionBaseAddress = collection,
            ConfigBaseAddress = collection,
            ProbeAddress = collection + "/",
            FlushInterval = flushInterval ?? TimeSpan.FromMilliseconds(150),
            FlushPause = TimeSpan.FromMilliseconds(5),
            SendTimeout = sendTimeout ?? TimeSpan.FromMilliseconds(800),
            ConfigTimeout = TimeSpan.FromSeconds(2),
            MonitorInterval = TimeSpan.FromMilliseconds(100),
            WorkerStallTimeout = TimeSpan.FromMilliseconds(400),
            SpareWorkerIdle = TimeSpan.FromMilliseconds(500),
            RetentionCheckInterval = TimeSpan.FromMilliseconds(20),
            StoreWriteDelay = storeWriteDelay ?? TimeSpan.FromMilliseconds(50),
            RetryDelay = retryDelay ?? TimeSpan.FromSeconds(5),
            MaxRetryDelay = maxRetryDelay ?? TimeSpan.FromSeconds(60),
        };

    /// <summary>Starts the SDK in a fresh folder against a fresh collector and waits for its start-up.</summary>
    public static SdkRun Start(
        Func<CollectorServer, SdkSettings>? settings = null,
        Action<TestHost>? prepare = null,
        bool waitForInit = true,
        Action<CollectorServer>? collector = null,
        IEnumerable<Func<IVeltraInit>>? extraModules = null)
    {
        var server = new CollectorServer();
        collector?.Invoke(server);
        var folder = Directory.CreateTempSubdirectory("octoplay-sdk-").FullName;
        var host = new TestHost(folder, new TestClock(new DateTimeOffset(2024, 3, 7, 10, 0, 0, TimeSpan.Zero)));
        prepare?.Invoke(host);
        var run = new SdkRun(host, server, settings ?? FastSettings, extraModules);
        if (waitForInit)
        {
            run.WaitForInit();
        }
        return run;
    }

    public void WaitForInit() => Wait.Until(() => sdk.InitComplete, TimeSpan.FromSeconds(15), "SDK start-up");

    /// <summary>
    /// Records a funnel marker and waits until it arrives: the main queue is sent in order, so whatever
    /// was queued before it has had its chance by then (a condition to wait on instead of a quiet period).
    /// </summary>
    public void SendMarkerAndWait()
    {
        var name = "marker_" + Interlocked.Increment(ref markers);
        main.Run(() => DWHLog.Log.FunnelLog(0, name, "seen", 0));
        Wait.Until(
            () => Collector.Messages("funnel").Any(m => m.GetProperty("FunnelName").GetString() == name),
            TimeSpan.FromSeconds(10),
            "marker record " + name);
    }

    public void Background() => main.Run(VeltraMain.NotifyBackground);

    public void Foreground() => main.Run(VeltraMain.NotifyForeground);

    public void Quit() => main.Run(VeltraMain.NotifyQuit);

    /// <summary>
    /// Ends the process (quit first when <paramref name="quit"/>, otherwise as a kill), then starts a new
    /// one on the same device, optionally with other settings. <paramref name="betweenRuns"/> runs once the old
    /// process has ended, its last store write included, before the new one starts.
    /// </summary>
    public void Restart(bool quit = true, bool waitForInit = true, Func<CollectorServer, SdkSettings>? settings = null, Action? betweenRuns = null)
    {
        if (quit)
        {
            Quit();
        }
        sdk.Dispose();
        main.Dispose();
        betweenRuns?.Invoke();
        Settings = (settings ?? settingsFor)(Collector);
        sdk = SdkContext.CreateIsolated();
        main = new MainLoop(sdk);
        Boot();
        if (waitForInit)
        {
            WaitForInit();
        }
    }

    public void Dispose()
    {
        sdk.Dispose();
        main.Dispose();
        Collector.Dispose();
        try
        {
            Directory.Delete(Host.PersistentDataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Boot()
    {
        Host.MainThreadId = main.ThreadId;
        main.Run(() => VeltraMain.Init(Host, Settings));
    }
}
