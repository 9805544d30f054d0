using System.Diagnostics;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.Desktop;

/// <summary>The real app asked to stop by a signal, as a session manager or a terminal does.</summary>
[Collection(RunsAlone.Name)]
public sealed class StopSignalTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("octoplay-signal-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    [WindowFact]
    public void SIGTERM_quits_like_closing_the_window_with_the_quit_save() => StopWith("TERM", "SIGTERM");

    [WindowFact]
    public void SIGINT_quits_like_closing_the_window_with_the_quit_save() => StopWith("INT", "SIGINT");

    private void StopWith(string signal, string logged)
    {
        var app = Path.Combine(AppContext.BaseDirectory, "Octoplay.dll");
        // Started as from a terminal: a test run in a background job inherits SIGINT ignored, and a process keeps
        // a signal ignored at its start ignored (as it should), so the disposition is put back first.
        var psi = new ProcessStartInfo("env") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add("--default-signal=INT,TERM");
        psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(app);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(_dir);
        using var p = Process.Start(psi)!;
        var lines = new List<string>();
        var firstFrame = new ManualResetEventSlim();
        void Read(object? sender, DataReceivedEventArgs e)
        {
            if (e.Data is { } line)
            {
                lock (lines)
                {
                    lines.Add(line);
                }
                if (line.Contains("First frame drawn", StringComparison.Ordinal))
                {
                    firstFrame.Set();
                }
            }
        }
        // The log goes to standard error.
        p.OutputDataReceived += Read;
        p.ErrorDataReceived += Read;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        string Log()
        {
            lock (lines)
            {
                return string.Join('\n', lines.Where(l => !l.Contains("ALSA", StringComparison.Ordinal)).TakeLast(30));
            }
        }
        try
        {
            // A loaded machine can take a while to start the app.
            Assert.True(firstFrame.Wait(TimeSpan.FromSeconds(120)), "the app did not draw its first frame:\n" + Log());
            using (var kill = Process.Start("kill", ["-" + signal, p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                kill.WaitForExit();
            }
            Assert.True(p.WaitForExit(60_000), "the app did not quit after the signal:\n" + Log());
            p.WaitForExit();
        }
        finally
        {
            if (!p.HasExited)
            {
                p.Kill(true);
            }
        }
        string log;
        lock (lines)
        {
            log = string.Join('\n', lines);
        }
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}:\n{Log()}");
        Assert.Contains(logged + " received: quitting", log);
        // The shutdown ran: the frame count is logged after the quit listeners and the preferences write.
        Assert.Contains("Frames stepped", log);
        Assert.True(File.Exists(Path.Combine(_dir, "prefs.json")), "the quit save wrote no preferences");
    }
}
