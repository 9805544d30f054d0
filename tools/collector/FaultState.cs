namespace Octoplay.Collector;

public enum FaultMode
{
    None = 0,
    Status500 = 1,
    Delay = 2,
    Reset = 3,
}

/// <summary>How the service misbehaves on purpose, for fault tests.</summary>
public sealed class FaultState
{
    private volatile Setting current = new(FaultMode.None, 0);

    public FaultMode Mode => current.Mode;

    public int DelayMs => current.DelayMs;

    public void Set(FaultMode mode, int delayMs = 7000) => current = new Setting(mode, Math.Clamp(delayMs, 0, 600_000));

    private sealed record Setting(FaultMode Mode, int DelayMs);
}
