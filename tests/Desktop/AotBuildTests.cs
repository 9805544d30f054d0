/*
 * Starts the natively published executable as a child process and judges it from outside, by exit
 * code, console output, screenshots and the prefs.json in its data folder. RunApp launches it with
 * the path from Exe, which can first wait for a publish that is still running. One test plays a
 * game in this process, lets the native app open the same data folder and compares the stored
 * string before and after. The other points the app at a collector hosted on a loopback port and
 * looks for the start-up messages in its output.
 */
using System.Diagnostics;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Octoplay.Collector;
using Octoplay.Engine;
using Octoplay.Games.ColorRing;
using Octoplay.Games.ColorRing.Rules;
using Xunit;

namespace Octoplay.Tests.Desktop;

public sealed class AotBuildTests
{
    private static string Exe
    {
        // Reading this can block. With the done variable set it polls for that file every 200 ms,
        // for up to 15 minutes, and then accepts only the text "ok"; without the variable it
        // returns the path at once.
        get
        {
            var done = Environment.GetEnvironmentVariable(AotFactAttribute.DoneVariable);
            if (!string.IsNullOrEmpty(done))
            {
                var waited = Stopwatch.StartNew();
                while (!File.Exists(done))
                {
                    Assert.True(waited.Elapsed < TimeSpan.FromMinutes(15), "the native publish did not end within 15 minutes");
                    Thread.Sleep(200);
                }
                var outcome = File.ReadAllText(done).Trim();
                Assert.True(outcome == "ok", "the native publish failed: " + outcome);
            }
            // AotFact skips the test when this variable is empty, so a test that runs has a value
            // here.
            return Environment.GetEnvironmentVariable(AotFactAttribute.ExeVariable)!;
        }
    }

    [AotFact]
    public void The_native_build_reads_the_game_the_jit_build_stored()
    {
        var data = Directory.CreateTempSubdirectory("octoplay-aot-").FullName;
        var saved = StoreAColorRingGame(data);

        var run = RunApp(data, "--scene", "ColorRing", "--screenshot", Path.Combine(data, "colorring.png"), "--after", "1", "--quit-after", "1.5");

        Assert.True(run.ExitCode == 0, run.Output);
        // System.Text.Json starts its exception message with these words when a type has no
        // generated metadata and reflection is switched off. Searching the output finds that even
        // if the app caught the exception and still exited with 0.
        Assert.DoesNotContain("Reflection-based serialization", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain(" ERR ", run.Output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, "colorring.png")), "no screenshot of the first frames");
        // A saved game that did not read back would have been dropped and replaced.
        Assert.Equal(saved, StoredString(data, ColorRingKeys.LastGame));
    }

    [AotFact]
    public void The_native_build_draws_its_first_frame_and_completes_the_sdk_start_up()
    {
        var folder = Directory.CreateTempSubdirectory("octoplay-aot-collector-").FullName;
        var config = Path.Combine(folder, "remote-config.json");
        File.WriteAllText(config, """{"RunningAbTesting":"","Configs":[]}""");
        // Port 0 lets the system pick a free port, so the real address can be read only after
        // StartAsync.
        using var collector = CollectorApp.Build(new CollectorOptions
        {
            Urls = "http://127.0.0.1:0",
            DatabasePath = Path.Combine(folder, "collector.db"),
            ConfigFile = config,
        });
        collector.StartAsync().GetAwaiter().GetResult();
        var address = collector.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');
        try
        {
            var data = Directory.CreateTempSubdirectory("octoplay-aot-").FullName;
            var shot = Path.Combine(data, "first.png");
            // The screenshot is asked for at 0 while the app runs on until 3, which leaves the SDK
            // time to report that it is initialized.
            var run = RunApp(data, "--screenshot", shot, "--after", "0", "--quit-after", "3",
                "--setting", "sdk.collectionBaseAddress=" + address, "--setting", "sdk.configBaseAddress=" + address,
                "--setting", "sdk.probeAddress=" + address);

            Assert.True(run.ExitCode == 0, run.Output);
            Assert.True(File.Exists(shot), "no screenshot of the first frame\n" + run.Output);
            Assert.Contains("First frame drawn", run.Output, StringComparison.Ordinal);
            Assert.Contains("Initialize complete", run.Output, StringComparison.Ordinal);
            Assert.DoesNotContain("Reflection-based serialization", run.Output, StringComparison.Ordinal);
        }
        finally
        {
            collector.StopAsync().GetAwaiter().GetResult();
        }
    }

    /// <summary>Plays one placement of Color Ring in this (JIT) process and returns the saved game it stored.</summary>
    private static string StoreAColorRingGame(string data)
    {
        // The block ends before prefs.json is read, so the host is already disposed when
        // StoredString opens the file.
        using (var host = new HeadlessHost(new HeadlessOptions { DataFolder = data }))
        {
            Octoplay.Shell.GameCatalogue.Of(host.Runtime).Add(host.Runtime, ColorRingEntry.Descriptor);
            host.Runtime.Scenes.Load(ColorRingEntry.Descriptor.Id);
            host.Frames(20);
            host.Drag(host.ScreenPointOf("RingSpawn"), host.ScreenPointOf("Cell4"), steps: 8);
            host.Seconds(1.5f);
            Assert.True(host.Runtime.Prefs.HasKey(ColorRingKeys.LastGame), "the placement stored no game");
        }
        return StoredString(data, ColorRingKeys.LastGame) ?? throw new InvalidOperationException("prefs.json holds no saved game");
    }

    /// <summary>
    /// Expects entries shaped like {"key":{"string":"text"}} and gives null when the key or its
    /// "string" member is absent.
    /// </summary>
    private static string? StoredString(string data, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        return doc.RootElement.TryGetProperty(key, out var entry) && entry.TryGetProperty("string", out var text) ? text.GetString() : null;
    }

    private static (int ExitCode, string Output) RunApp(string data, params string[] args)
    {
        var psi = new ProcessStartInfo(Exe) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(data);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        using var p = Process.Start(psi)!;
        // Both streams are read from the start, because a child that fills an unread pipe would
        // block and run into the timeout below.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            // True ends the child's own child processes too.
            p.Kill(true);
            throw new TimeoutException("the native build did not exit within 60 s");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
