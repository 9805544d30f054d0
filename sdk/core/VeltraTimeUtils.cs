using System.Globalization;

namespace Octoplay.Sdk;

/// <summary>Wall-clock helpers. Dates are Gregorian and invariant whatever the user's culture.</summary>
public static class VeltraTimeUtils
{
    internal static TimeProvider Clock => VeltraMain.Host?.Clock ?? TimeProvider.System;

    public static long CurrentTimeMillis() => Clock.GetUtcNow().ToUnixTimeMilliseconds();

    public static long CurrentTimeSec() => Clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>UTC now as a UTC date-time.</summary>
    public static DateTime UtcNow() => Clock.GetUtcNow().UtcDateTime;

    /// <summary>Local wall time without a zone, so it reads back the same on any machine.</summary>
    public static DateTime LocalNow() => DateTime.SpecifyKind(Clock.GetLocalNow().DateTime, DateTimeKind.Unspecified);

    public static DateTime ToLocal(DateTime utc)
    {
        var u = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        return DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(u, Clock.LocalTimeZone), DateTimeKind.Unspecified);
    }

    public static string DateToString(DateTime date)
    {
        // DateTime's parts are always Gregorian; format digits without the current culture.
        return date.Year.ToString(CultureInfo.InvariantCulture) + "-"
            + date.Month.ToString("00", CultureInfo.InvariantCulture) + "-"
            + date.Day.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>Monotonic milliseconds for scheduling; unaffected by clock changes.</summary>
    internal static long TickMillis() => Environment.TickCount64;
}
