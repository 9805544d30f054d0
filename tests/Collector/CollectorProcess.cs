/*
 * Starts the collector's dll with dotnet as a child process and learns its address from what it
 * prints. StartAsync reads standard output line by line until the listening line appears, and only
 * then makes the object and its HttpClient. Dispose kills the process with its children and waits
 * up to ten seconds for the exit.
 */
using System.Diagnostics;

namespace Octoplay.Tests.Collector;

/// <summary>The collector as its own process (as an operator runs it), on a free loopback port.</summary>
public sealed class CollectorProcess : IDisposable
{
    private readonly Process process;

    private CollectorProcess(Process process, string baseAddress)
    {
        this.process = process;
        BaseAddress = baseAddress;
        Client = new HttpClient { BaseAddress = new Uri(baseAddress + "/") };
    }

    public string BaseAddress { get; }

    public HttpClient Client { get; }

    public static async Task<CollectorProcess> StartAsync(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Octoplay.Collector.dll"));
        foreach (var a in args.Prepend("http://127.0.0.1:0").Prepend("--urls"))
        {
            start.ArgumentList.Add(a);
        }
        var process = Process.Start(start)!;
        // Read alongside standard output, so a child that writes many errors cannot block on a
        // full pipe; the text is awaited only if the child ends early.
        var errors = process.StandardError.ReadToEndAsync();
        // One limit of 60 seconds covers the whole wait, not each line.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (true)
        {
            var line = await process.StandardOutput.ReadLineAsync(timeout.Token);
            if (line is null)
            {
                throw new InvalidOperationException("the collector ended before listening: " + await errors);
            }
            if (line.StartsWith("listening on ", StringComparison.Ordinal))
            {
                return new CollectorProcess(process, line["listening on ".Length..].Split(' ')[0].TrimEnd('/'));
            }
        }
    }

    public void Dispose()
    {
        Client.Dispose();
        try
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }
}
