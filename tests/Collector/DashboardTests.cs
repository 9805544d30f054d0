/*
 * Seeds a message store with DashboardSeed and compares the figures it computes with the seed's
 * expected ones. The same check, AssertSeeded, serves SQLite, Postgres and a SQLite file taken
 * back to an older schema. Expected spreads the seed's sparse day offsets into a full series, and
 * the browser test uses it as well.
 */
using Octoplay.Collector.Storage;
using Xunit;

namespace Octoplay.Tests.Collector;

/// <summary>The dashboard's figures from a seeded database, on both engines.</summary>
public sealed class DashboardTests
{
    [Fact]
    public async Task Sqlite_figures_match_the_seeded_days()
    {
        using var host = new CollectorHost();
        await DashboardSeed.Into(host.Store);
        AssertSeeded(host.Store.Figures(30), 30);
        // Seven days reach back to offset -6, so the data at -8 and -7 must drop out.
        AssertSeeded(host.Store.Figures(7), 7);
    }

    [PostgresFact]
    public async Task Postgres_figures_match_the_seeded_days()
    {
        var db = TestPostgres.NewDatabase();
        try
        {
            using var store = new PostgresMessageStore(db);
            await DashboardSeed.Into(store);
            AssertSeeded(store.Figures(30), 30);
        }
        finally
        {
            // The store is scoped to the try block, so it is disposed before its database is
            // dropped.
            TestPostgres.Drop(db);
        }
    }

    [Fact]
    public async Task Messages_stored_before_the_dashboard_existed_are_counted_when_the_schema_moves_on()
    {
        var folder = Directory.CreateTempSubdirectory("octoplay-collector-backfill-").FullName;
        var path = Path.Combine(folder, "c.db");
        using (var first = new SqliteMessageStore(path))
        {
            await DashboardSeed.Into(first);
        }
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + path + ";Pooling=false"))
        {
            c.Open();
            // Only the duplicate and rejected counts are kept: a repeated message is not stored,
            // so its count could not be rebuilt from the messages. With the version set to 1,
            // opening the store again has to refill everything else.
            using var cmd = c.CreateCommand();
            // The first layout: messages and duplicate keys, no figures yet.
            cmd.CommandText = "DROP TABLE device_days; DROP TABLE devices; DROP TABLE device_retention; DROP TABLE sessions; DROP TABLE session_lengths; DELETE FROM daily_counts WHERE metric NOT IN ('duplicates', 'rejected'); UPDATE schema_version SET version = 1";
            cmd.ExecuteNonQuery();
        }

        using var again = new SqliteMessageStore(path);

        AssertSeeded(again.Figures(30), 30);
    }

    private static void AssertSeeded(DashboardFigures f, int days)
    {
        Assert.Equal(days, f.DayCount);
        Assert.Equal(DashboardSeed.Today, f.LastDay);
        Assert.Equal(Expected(DashboardSeed.ActiveDevices, days, 0L), f.ActiveDevices);
        Assert.Equal(Expected(DashboardSeed.Sessions, days, 0L), f.Sessions);
        // Modes of one session add up first: eight days ago A has 30 + 100 = 130 s and B has 50 s,
        // so the median is 90.
        Assert.Equal(Expected(DashboardSeed.MedianSeconds, days), f.MedianSessionSeconds);
        // Retention is placed on the install day: of A and B, only A returned the day after,
        // giving 50 at offset -8.
        Assert.Equal(Expected(DashboardSeed.DayOne, days), f.DayOneRetention);
        Assert.Equal(Expected(DashboardSeed.DaySeven, days), f.DaySevenRetention);
        Assert.Equal(Expected(DashboardSeed.Interstitials, days), f.AdsPerSession["Interstitial"]);
        Assert.Equal(Expected(DashboardSeed.Rewards, days), f.AdsPerSession["Reward"]);
        Assert.Equal(Expected(DashboardSeed.Duplicates, days, 0L), f.Duplicates);
        // The seed starts at offset -8, so only ranges of nine days or more hold the full play
        // time totals.
        if (days >= 9)
        {
            Assert.Equal(DashboardSeed.PlayTime, f.PlayTime);
            Assert.Equal(DashboardSeed.MenuSeconds, f.MenuSeconds);
        }
    }

    /// <summary>A series of the range from a map of day offsets (0 = today), others at <paramref name="otherwise"/>.</summary>
    internal static T[] Expected<T>(Dictionary<int, T> byOffset, int days, T otherwise) =>
        [.. Enumerable.Range(0, days).Select(i => byOffset.TryGetValue(i - days + 1, out var v) ? v : otherwise)];

    /// <summary>
    /// Makes the values nullable so that a day without a figure is null, distinct from a real 0.
    /// </summary>
    internal static double?[] Expected(Dictionary<int, double> byOffset, int days) =>
        Expected(byOffset.ToDictionary(kv => kv.Key, kv => (double?)kv.Value), days, null);
}
