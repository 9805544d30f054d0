namespace Octoplay.Engine;

/// <summary>
/// The calendar time of a runtime (for what depends on the date, such as a puzzle of the day). Tests set
/// <see cref="UtcNow"/> to move the date; the frame clock is a separate thing.
/// </summary>
public sealed class WallClock
{
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    public static WallClock Of(GameRuntime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        return rt.Services.GetOrAdd(() => new WallClock());
    }
}
