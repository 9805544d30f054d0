using System.Diagnostics;

namespace Octoplay.StoreDrill;

/// <summary>This tool started again as a child process, its output read line by line as it comes.</summary>
public sealed class ChildProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = [];
    private readonly object gate = new();

    public ChildProcess(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) => Add(e.Data);
        process.ErrorDataReceived += (_, e) => Add(e.Data is null ? null : "stderr: " + e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (gate)
            {
                return [.. lines];
            }
        }
    }

    public int ExitCode => process.ExitCode;

    private void Add(string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (gate)
        {
            lines.Add(line);
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>The first line starting with <paramref name="prefix"/>, waited for; null when the process ended or the time ran out first.</summary>
    public string? WaitForLine(string prefix, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (true)
            {
                var found = lines.FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
                if (found != null)
                {
                    return found;
                }
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || process.HasExited)
                {
                    return null;
                }
                Monitor.Wait(gate, TimeSpan.FromMilliseconds(Math.Min(200, left.TotalMilliseconds)));
            }
        }
    }

    /// <summary>SIGKILL: nothing in the process runs after it.</summary>
    public void Kill()
    {
        process.Kill();
        process.WaitForExit();
    }

    /// <summary>Waits for the end; false (and the process killed) when it took longer than <paramref name="timeout"/>.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (process.WaitForExit(timeout))
        {
            process.WaitForExit();
            return true;
        }
        Kill();
        return false;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            Kill();
        }
        process.Dispose();
    }
}
