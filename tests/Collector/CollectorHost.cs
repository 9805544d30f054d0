/*
 * Runs the collector inside the test process, so a test can reach it over HTTP through Client and
 * also look straight into its Store. The constructor makes a temporary folder, writes an empty
 * remote config, lets the caller adjust the options, then builds and starts the app. Dispose stops
 * the app before deleting the folder, since the database lies there by default.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Octoplay.Collector;
using Octoplay.Collector.Storage;

namespace Octoplay.Tests.Collector;

/// <summary>The real collector in this process on a free loopback port, with a SQLite file of its own unless told otherwise.</summary>
public sealed class CollectorHost : IDisposable
{
    private readonly WebApplication app;
    private readonly string folder;

    public CollectorHost(Action<CollectorOptions>? configure = null)
    {
        folder = Directory.CreateTempSubdirectory("octoplay-collector-test-").FullName;
        Options = new CollectorOptions
        {
            Urls = "http://127.0.0.1:0",
            DatabasePath = Path.Combine(folder, "collector.db"),
            ConfigFile = Path.Combine(folder, "remote-config.json"),
        };
        File.WriteAllText(Options.ConfigFile, """{"RunningAbTesting":"","Configs":[]}""");
        configure?.Invoke(Options);
        app = CollectorApp.Build(Options);
        app.StartAsync().GetAwaiter().GetResult();
        // Port 0 lets the system pick a free port, so the real address is known only after the
        // start.
        BaseAddress = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');
        // The closing slash makes relative paths such as "ads-log" resolve under the root.
        Client = new HttpClient { BaseAddress = new Uri(BaseAddress + "/") };
    }

    public CollectorOptions Options { get; }

    public string Folder => folder;

    public string BaseAddress { get; }

    public HttpClient Client { get; }

    public IMessageStore Store => app.Services.GetRequiredService<IMessageStore>();

    public void Dispose()
    {
        Client.Dispose();
        app.StopAsync().GetAwaiter().GetResult();
        ((IDisposable)app).Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
