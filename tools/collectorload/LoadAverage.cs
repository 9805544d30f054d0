namespace Octoplay.CollectorLoad;

internal static class LoadAverage
{
    /// <summary>The machine's 1, 5 and 15 minute load averages, as uptime shows them.</summary>
    public static string Now() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "n/a";
}
