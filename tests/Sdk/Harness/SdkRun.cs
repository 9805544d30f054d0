using Octoplay.Sdk;

namespace Octoplay.Tests.Sdk.Harness;

/// <summary>
/// One app process as far as the SDK can tell: a main thread, a host and a started SDK. The data
/// folder, preferences and clock survive <see cref="Restart"/>, as a device's would.
/// </summary>
public sealed class SdkRun : IDisposable
{
    private MainLoop main;

    private SdkRun(TestHost host, SdkSettings settings)
    {
        Host = host;
        Settings = settings;
        main = new MainLoop();
        Boot();
    }

    public TestHost Host { get; }

    public SdkSettings Settings { get; }

    public MainLoop Main => main;

    public CollectorServer Collector => CollectorServer.Shared;

    /// <summary>Short timings so the suite stays fast; the product's defaults are untouched.</summary>
    public static SdkSettings FastSettings(string? collection = null, string? config = null) => new()
    {
        CollectionBaseAddress = collection ?? CollectorServer.Shared.BaseAddress,
        ConfigBaseAddress = config ?? CollectorServer.Shared.BaseAddress,
        ProbeAddress = CollectorServer.Shared.BaseAddress + "/",
        FlushInterval = TimeSpan.FromMilliseconds(150),
        FlushPause = TimeSpan.FromMilliseconds(5),
        SendTimeout = TimeSpan.FromMilliseconds(800),
        ConfigTimeout = TimeSpan.FromSeconds(2),
        MonitorInterval = TimeSpan.FromMilliseconds(100),
        WorkerStallTimeout = TimeSpan.FromMilliseconds(400),
        RetentionCheckInterval = TimeSpan.FromMilliseconds(20),
    };

    /// <summary>Starts the SDK in a fresh folder and waits for its start-up.</summary>
    public static SdkRun Start(SdkSettings? settings = null, Action<TestHost>? prepare = null, bool waitForInit = true, bool resetCollector = true)
    {
        VeltraMain.ResetProcessState(TimeSpan.FromSeconds(5));
        if (resetCollector)
        {
            CollectorServer.Shared.Reset();
        }
        var folder = Directory.CreateTempSubdirectory("octoplay-sdk-").FullName;
        var host = new TestHost(folder, new TestClock(new DateTimeOffset(2024, 3, 7, 10, 0, 0, TimeSpan.Zero)));
        prepare?.Invoke(host);
        var run = new SdkRun(host, settings ?? FastSettings());
        if (waitForInit)
        {
            run.WaitForInit();
        }
        return run;
    }

    public void WaitForInit() => Wait.Until(() => VeltraMain.InitComplete, TimeSpan.FromSeconds(15), "SDK start-up");

    public void Background() => main.Run(VeltraMain.NotifyBackground);

    public void Foreground() => main.Run(VeltraMain.NotifyForeground);

    public void Quit() => main.Run(VeltraMain.NotifyQuit);

    /// <summary>Ends the process (quit first when <paramref name="quit"/>), then starts a new one on the same device.</summary>
    public void Restart(bool quit = true, bool waitForInit = true)
    {
        if (quit)
        {
            Quit();
        }
        VeltraMain.ResetProcessState(TimeSpan.FromSeconds(5));
        main.Dispose();
        main = new MainLoop();
        Boot();
        if (waitForInit)
        {
            WaitForInit();
        }
    }

    public void Dispose()
    {
        VeltraMain.ResetProcessState(TimeSpan.FromSeconds(5));
        main.Dispose();
        CollectorServer.Shared.Fault.Set(Octoplay.Collector.FaultMode.None);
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

public static class Wait
{
    public static void Until(Func<bool> condition, TimeSpan timeout, string what)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("timed out waiting for " + what);
            }
            Thread.Sleep(10);
        }
    }

    /// <summary>Waits a while and checks the condition stayed false throughout.</summary>
    public static bool StaysFalse(Func<bool> condition, TimeSpan span)
    {
        var deadline = DateTime.UtcNow + span;
        while (DateTime.UtcNow < deadline)
        {
            if (condition())
            {
                return false;
            }
            Thread.Sleep(10);
        }
        return !condition();
    }
}
