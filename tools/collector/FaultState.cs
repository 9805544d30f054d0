namespace Octoplay.Collector;

/// <summary>How the service misbehaves on purpose, for fault tests, and when it did.</summary>
public sealed class FaultState
{
    private readonly object gate = new();
    private readonly List<long> faultedAtMs = [];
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
                return [.. faultedAtMs];
            }
        }
    }

    public void Set(FaultMode mode, int delayMs = 7000) => current = new Setting(mode, Math.Clamp(delayMs, 0, 600_000));

    internal void Count()
    {
        lock (gate)
        {
            faultedAtMs.Add(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        }
    }

    private sealed record Setting(FaultMode Mode, int DelayMs);
}
