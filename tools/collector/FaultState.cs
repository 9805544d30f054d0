namespace Octoplay.Collector;

/// <summary>How the service misbehaves on purpose, for fault tests, and when it did.</summary>
public sealed class FaultState
{
    private readonly object gate = new();
    private readonly List<(long AtMs, string Path)> faulted = [];
    private volatile Setting current = new(FaultMode.None, 0);

    public FaultMode Mode => current.Mode;

    /// <summary>Delay of <see cref="FaultMode.Delay"/>; for <see cref="FaultMode.Unavailable"/>, the Retry-After it sends (whole seconds).</summary>
    public int DelayMs => current.DelayMs;

    /// <summary>Arrival times (UTC ms) of the requests a fault was applied to.</summary>
    public IReadOnlyList<long> FaultedAtMs
    {
        get
        {
            lock (gate)
            {
                return [.. faulted.Select(f => f.AtMs)];
            }
        }
    }

    /// <summary>Arrival times (UTC ms) of the faulted requests to one path: a configuration fetch or another
    /// kind's send that happens to arrive meanwhile is not an attempt of the record a test watches.</summary>
    public IReadOnlyList<long> FaultedAtMsOn(string path)
    {
        lock (gate)
        {
            return [.. faulted.Where(f => f.Path == path).Select(f => f.AtMs)];
        }
    }

    public void Set(FaultMode mode, int delayMs = 7000) => current = new Setting(mode, Math.Clamp(delayMs, 0, 600_000));

    internal void Count(string path)
    {
        lock (gate)
        {
            faulted.Add((DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), path));
        }
    }

    private sealed record Setting(FaultMode Mode, int DelayMs);
}
