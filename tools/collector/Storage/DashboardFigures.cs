namespace Octoplay.Collector.Storage;

/// <summary>
/// The dashboard's figures for the days <see cref="FirstDay"/> to <see cref="LastDay"/> (UTC days since 1970),
/// one entry per day in each series; null where a day has nothing to show.
/// </summary>
public sealed record DashboardFigures(
    long FirstDay,
    long LastDay,
    long[] ActiveDevices,
    long[] Sessions,
    double?[] MedianSessionSeconds,
    IReadOnlyList<(string Game, long Seconds)> PlayTime,
    long MenuSeconds,
    double?[] DayOneRetention,
    double?[] DaySevenRetention,
    IReadOnlyDictionary<string, double?[]> AdsPerSession,
    long[] Rejected,
    long[] Duplicates,
    IReadOnlyList<RejectedEnvelope> LatestRejected)
{
    public int DayCount => (int)(LastDay - FirstDay + 1);
}
