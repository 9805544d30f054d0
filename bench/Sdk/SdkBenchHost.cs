using Octoplay.Sdk;

namespace Octoplay.Bench.Sdk;

/// <summary>A started SDK with nowhere to send: records only queue, as on a device without network.</summary>
internal sealed class SdkBenchHost : ISdkHost, IDisposable
{
    private readonly Thread main;
    private readonly SdkContext sdk;
    private volatile bool running = true;

    private SdkBenchHost(TimeSpan pumpInterval)
    {
        PersistentDataPath = Directory.CreateTempSubdirectory("octoplay-sdk-bench-").FullName;
        // Serves the benchmark's own thread too, which records through the static facade.
        sdk = SdkContext.CreateIsolated();
        using var ready = new ManualResetEventSlim();
        main = new Thread(() =>
        {
            sdk.Enter();
            VeltraMain.Init(this, new SdkSettings
            {
                // Port 9 on loopback refuses at once; no service is involved.
                CollectionBaseAddress = "http://127.0.0.1:9",
                ConfigBaseAddress = "http://127.0.0.1:9",
                ProbeAddress = "",
                EnableLog = false,
            });
            ready.Set();
            while (running)
            {
                VeltraMain.Pump();
                Thread.Sleep(pumpInterval);
            }
        })
        { IsBackground = true, Name = "bench main thread" };
        main.Start();
        ready.Wait();
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!VeltraMain.InitComplete && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
        }
    }

    public string PersistentDataPath { get; }

    /// <summary>The SDK state this host started.</summary>
    public SdkContext Sdk => sdk;

    public string StreamingAssetsPath => PersistentDataPath;

    public TimeProvider Clock => TimeProvider.System;

    public static SdkBenchHost Start(TimeSpan? pumpInterval = null) => new(pumpInterval ?? TimeSpan.FromMilliseconds(1));

    public SdkDeviceInfo ReadDeviceInfo() => new("com.octoplay.bench", "Octoplay", "linux", "1.0", "bench", "bench-device");

    public string GetStoredPreference(string key) => "";

    public void WriteLog(SdkLogLevel level, string text)
    {
    }

    public void Dispose()
    {
        sdk.Dispose();
        running = false;
        main.Join();
        Directory.Delete(PersistentDataPath, recursive: true);
    }
}
