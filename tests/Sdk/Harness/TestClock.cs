namespace Octoplay.Tests.Sdk.Harness;

/// <summary>A wall clock that only moves when told, in a fixed local zone (UTC+2).</summary>
public sealed class TestClock : TimeProvider
{
    private static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "Test+2", "Test+2");
    private long utcTicks;

    public TestClock(DateTimeOffset start)
    {
        utcTicks = start.UtcTicks;
    }

    public override TimeZoneInfo LocalTimeZone => Zone;

    public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref utcTicks), TimeSpan.Zero);

    public void Advance(TimeSpan by) => Interlocked.Add(ref utcTicks, by.Ticks);

    public DateTime LocalToday => TimeZoneInfo.ConvertTime(GetUtcNow(), Zone).Date;
}
