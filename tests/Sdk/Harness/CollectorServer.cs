using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Octoplay.Collector;
using Octoplay.Collector.Storage;

namespace Octoplay.Tests.Sdk.Harness;

/// <summary>The real collector on a free loopback port, with its own database: one per simulated device.</summary>
public sealed class CollectorServer : IDisposable
{
    private readonly WebApplication app;
    private readonly string folder;

    public CollectorServer()
    {
        folder = Directory.CreateTempSubdirectory("octoplay-collector-").FullName;
        ConfigFile = Path.Combine(folder, "remote-config.json");
        SetConfig("""{"RunningAbTesting":"","Configs":[]}""");
        app = CollectorApp.Build(new CollectorOptions
        {
            Urls = "http://127.0.0.1:0",
            DatabasePath = Path.Combine(folder, "collector.db"),
            ConfigFile = ConfigFile,
            TestControls = true,
        });
        app.StartAsync().GetAwaiter().GetResult();
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!;
        BaseAddress = addresses.Addresses.First().TrimEnd('/');
    }

    public string BaseAddress { get; }

    public string ConfigFile { get; }

    public IMessageStore Store => app.Services.GetRequiredService<IMessageStore>();

    public FaultState Fault => app.Services.GetRequiredService<FaultState>();

    public void SetConfig(string json) => File.WriteAllText(ConfigFile, json);

    /// <summary>Messages of a kind in arrival order, each parsed from its Data.</summary>
    public List<JsonElement> Messages(string kind) =>
        [.. Store.Latest(kind, 10_000).OrderBy(m => m.Id).Select(m => JsonDocument.Parse(m.Data).RootElement.Clone())];

    public List<StoredMessage> Raw(string kind) => [.. Store.Latest(kind, 10_000).OrderBy(m => m.Id)];

    /// <summary>Envelopes of a kind that reached the collector: those stored and those it found already stored.</summary>
    public long Arrived(string kind) => Raw(kind).Count + Store.DuplicateCount(kind);

    public void Dispose()
    {
        app.StopAsync().GetAwaiter().GetResult();
        ((IDisposable)app).Dispose();
        // The app is stopped first because it uses files in this folder; a folder that still
        // cannot be deleted does not fail the test.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
