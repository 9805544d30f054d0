/*
 * Turns newly stored messages into per-day totals and reads those totals back as the dashboard's
 * series. Write inserts device, retention and session rows and uses what the database returns to
 * tell a first sighting from a repeat; only first sightings are counted. Most totals go into the
 * caller's counts dictionary, which the caller must save in the same transaction, while session
 * lengths are written here directly. Read adds up the rows of all shards for a range of days and
 * derives medians, retention and ads per session from them.
 */
using System.Data.Common;
using System.Globalization;
using System.Text;

namespace Octoplay.Collector.Storage;

/// <summary>
/// The dashboard's figures, kept up to date in the same transaction as the messages they count, so a chart
/// reads a few hundred rows whatever the number of messages. Days are UTC days since 1970 of arrival;
/// a device's install day is the one its messages carry.
/// </summary>
internal static class Rollups
{
    /// <summary>
    /// Cleared together with the store's own tables; a new rollup table belongs here too, or old
    /// rows would survive a clear and suppress first sightings.
    /// </summary>
    public static readonly string[] Tables = ["device_days", "devices", "device_retention", "sessions", "session_lengths"];

    /// <summary>The same text for both engines.</summary>
    public const string Schema = """
        CREATE TABLE device_days (day INTEGER NOT NULL, device_id TEXT NOT NULL, PRIMARY KEY (day, device_id));
        CREATE TABLE devices (device_id TEXT NOT NULL PRIMARY KEY, install_day INTEGER);
        CREATE TABLE device_retention (device_id TEXT NOT NULL, retention_day INTEGER NOT NULL, PRIMARY KEY (device_id, retention_day));
        CREATE TABLE sessions (device_id TEXT NOT NULL, session_id BIGINT NOT NULL, day INTEGER NOT NULL, seconds BIGINT NOT NULL, parts INTEGER NOT NULL, PRIMARY KEY (device_id, session_id));
        CREATE TABLE session_lengths (day INTEGER NOT NULL, seconds BIGINT NOT NULL, sessions BIGINT NOT NULL, PRIMARY KEY (day, seconds));
        """;

    /// <summary>
    /// Counters split by writer: each process adds to rows of its own shard, so processes on one database do not
    /// queue behind each other's locks on the busiest rows (today's counts); readers add the shards up.
    /// </summary>
    public const string ShardedCounters = """
        CREATE TABLE daily_counts_sharded (day INTEGER NOT NULL, metric TEXT NOT NULL, item TEXT NOT NULL, shard INTEGER NOT NULL, value BIGINT NOT NULL, PRIMARY KEY (day, metric, item, shard));
        INSERT INTO daily_counts_sharded SELECT day, metric, item, 0, value FROM daily_counts;
        DROP TABLE daily_counts;
        ALTER TABLE daily_counts_sharded RENAME TO daily_counts;
        CREATE TABLE session_lengths_sharded (day INTEGER NOT NULL, seconds BIGINT NOT NULL, shard INTEGER NOT NULL, sessions BIGINT NOT NULL, PRIMARY KEY (day, seconds, shard));
        INSERT INTO session_lengths_sharded SELECT day, seconds, 0, sessions FROM session_lengths;
        DROP TABLE session_lengths;
        ALTER TABLE session_lengths_sharded RENAME TO session_lengths;
        """;

    /// <summary>Retention days the dashboard shows.</summary>
    private static readonly int[] RetentionDays = [1, 7];

    /// <summary>
    /// Pass only messages stored in this transaction: play time and ads are added without a check
    /// for repeats. The shard applies to session lengths here; the caller must use it again when it
    /// saves the counts.
    /// </summary>
    public static void Write(DbConnection c, DbTransaction t, List<IncomingMessage> stored, SortedDictionary<(long Day, string Metric, string Item), long> counts, int shard)
    {
        // Facts exist only for messages with a non-empty device id, which is why DeviceId is used
        // below without a null check.
        var facts = stored.Where(m => m.Facts is not null).Select(m => (Day: SqlMessageStore.DayOf(m.ArrivedUtcMs), F: m.Facts!)).ToList();
        if (facts.Count == 0)
        {
            return;
        }

        // Sorted so that parallel transactions take their row locks in the same order.
        var activeDays = facts.Select(x => (x.Day, x.F.DeviceId!)).Distinct().OrderBy(x => x.Day).ThenBy(x => x.Item2, StringComparer.Ordinal).ToList();
        // With DO NOTHING, RETURNING yields only rows that were really inserted. A device sending
        // three messages on one day, in whatever batches, therefore counts as active once.
        foreach (var row in Upsert(c, t, "device_days(day, device_id)", activeDays.Select(x => new object[] { x.Day, x.Item2 }), "(day, device_id) DO NOTHING RETURNING day"))
        {
            SqlMessageStore.Count(counts, Convert.ToInt64(row[0], CultureInfo.InvariantCulture), "active_devices", "", 1);
        }

        // One row per device, with the first install day found among its messages in this batch,
        // or NULL when none carries one.
        var installs = facts.GroupBy(x => x.F.DeviceId!, StringComparer.Ordinal).OrderBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => new object[] { g.Key, g.Select(x => x.F.InstallDay).FirstOrDefault(d => d is not null) is { } d ? d : DBNull.Value });
        foreach (var row in Upsert(c, t, "devices(device_id, install_day)", installs, "(device_id) DO NOTHING RETURNING install_day"))
        {
            if (row[0] is not DBNull)
            {
                // The cohort is counted on the install day, not on the day of arrival.
                SqlMessageStore.Count(counts, Convert.ToInt64(row[0], CultureInfo.InvariantCulture), "cohort", "", 1);
            }
        }

        // Several messages of one device for the same retention day collapse into one entry, which
        // keeps the install day of the first.
        var returned = facts.Where(x => x.F.InstallDay is not null && x.F.RetentionDay is { } rd && RetentionDays.Contains(rd))
            .GroupBy(x => (x.F.DeviceId!, x.F.RetentionDay!.Value)).OrderBy(g => g.Key.Item1, StringComparer.Ordinal).ThenBy(g => g.Key.Value)
            .ToDictionary(g => g.Key, g => g.First().F.InstallDay!.Value);
        foreach (var row in Upsert(c, t, "device_retention(device_id, retention_day)", returned.Keys.Select(k => new object[] { k.Item1, k.Value }), "(device_id, retention_day) DO NOTHING RETURNING device_id, retention_day"))
        {
            var key = ((string)row[0], Convert.ToInt32(row[1], CultureInfo.InvariantCulture));
            // Counted on the install day as well, so it lines up with the cohort: a device
            // installed on day 20000 that reports retention day 7 adds 1 to day 20000, item "7".
            SqlMessageStore.Count(counts, returned[key], "retained", key.Item2.ToString(CultureInfo.InvariantCulture), 1);
        }

        WriteSessions(c, t, facts, counts, shard);
        foreach (var (day, f) in facts)
        {
            // The total-time report covers a whole earlier run, so adding it would count those
            // seconds twice.
            if (f.GameMode is { } mode && mode != MessageFacts.TotalTimeMode)
            {
                SqlMessageStore.Count(counts, day, "play_seconds", mode, f.SessionSeconds);
            }
            if (f.AdType is { } ad)
            {
                SqlMessageStore.Count(counts, day, "ads", ad, 1);
            }
        }
    }

    /// <summary>A session is one app run of one device; its length is the sum of the scene times it reported.</summary>
    private static void WriteSessions(DbConnection c, DbTransaction t, List<(long Day, MessageFacts F)> facts, SortedDictionary<(long Day, string Metric, string Item), long> counts, int shard)
    {
        // Grouping leaves one row per session, which the upsert below needs: PostgreSQL refuses an
        // ON CONFLICT DO UPDATE that touches the same row twice in one statement.
        var parts = facts.Where(x => x.F.SessionId is not null)
            .GroupBy(x => (x.F.DeviceId!, x.F.SessionId!.Value))
            .OrderBy(g => g.Key.Item1, StringComparer.Ordinal).ThenBy(g => g.Key.Value)
            .ToDictionary(g => g.Key, g => (Day: g.Min(x => x.Day), Seconds: g.Sum(x => x.F.SessionSeconds), Parts: g.Count()));
        if (parts.Count == 0)
        {
            return;
        }
        var lengths = new SortedDictionary<(long Day, long Seconds), long>();
        var rows = parts.Select(kv => new object[] { kv.Key.Item1, kv.Key.Value, kv.Value.Day, kv.Value.Seconds, kv.Value.Parts });
        // The day is not among the updated columns, so a session that runs past midnight stays on
        // the day it was first stored under. The returned seconds and parts are totals after this
        // batch.
        foreach (var row in Upsert(c, t, "sessions(device_id, session_id, day, seconds, parts)", rows, "(device_id, session_id) DO UPDATE SET seconds = sessions.seconds + excluded.seconds, parts = sessions.parts + excluded.parts RETURNING device_id, session_id, day, seconds, parts"))
        {
            var added = parts[((string)row[0], Convert.ToInt64(row[1], CultureInfo.InvariantCulture))];
            var day = Convert.ToInt64(row[2], CultureInfo.InvariantCulture);
            var seconds = Convert.ToInt64(row[3], CultureInfo.InvariantCulture);
            // Equal part counts mean that nothing was stored before, so the session is new. An
            // existing row would return at least one part more than this batch added.
            if (Convert.ToInt64(row[4], CultureInfo.InvariantCulture) == added.Parts)
            {
                SqlMessageStore.Count(counts, day, "sessions", "", 1);
            }
            else
            {
                // The session moves from its old length to its new one. With 120 seconds in two
                // parts stored and 30 seconds in one part added, the row returns 150 and 3, so
                // length 120 loses one session and 150 gains one.
                var before = (day, seconds - added.Seconds);
                lengths[before] = lengths.GetValueOrDefault(before) - 1;
            }
            lengths[(day, seconds)] = lengths.GetValueOrDefault((day, seconds)) + 1;
        }
        // A part of zero seconds takes and gives at the same length and drops out here. A single
        // shard's row may go negative when another shard counted the session first; only the sum
        // over shards has meaning.
        var changed = lengths.Where(kv => kv.Value != 0).Select(kv => new object[] { kv.Key.Day, kv.Key.Seconds, shard, kv.Value });
        // Upsert is an iterator, so the statement runs only because this loop enumerates it, even
        // though no rows come back.
        foreach (var unused in Upsert(c, t, "session_lengths(day, seconds, shard, sessions)", changed, "(day, seconds, shard) DO UPDATE SET sessions = session_lengths.sessions + excluded.sessions"))
        {
        }
    }

    /// <summary>One multi-row INSERT ... ON CONFLICT; yields the rows it returns.</summary>
    private static IEnumerable<object[]> Upsert(DbConnection c, DbTransaction t, string into, IEnumerable<object[]> rows, string onConflict)
    {
        // Nothing here runs before the caller enumerates, and the reader stays open between rows.
        // Callers must therefore not use the connection inside their loop; they only update
        // dictionaries. Each row needs as many values as the column list names.
        using var cmd = c.CreateCommand();
        cmd.Transaction = t;
        var sql = new StringBuilder("INSERT INTO ").Append(into).Append(" VALUES ");
        var n = 0;
        foreach (var row in rows)
        {
            sql.Append(n == 0 ? "(" : ",(");
            for (var j = 0; j < row.Length; j++)
            {
                var name = "@p" + n.ToString(CultureInfo.InvariantCulture) + "_" + j.ToString(CultureInfo.InvariantCulture);
                sql.Append(j == 0 ? "" : ",").Append(name);
                SqlMessageStore.Add(cmd, name, row[j]);
            }
            sql.Append(')');
            n++;
        }
        // Without rows the statement would end after VALUES and be invalid, so nothing is sent.
        if (n == 0)
        {
            yield break;
        }
        cmd.CommandText = sql.Append(" ON CONFLICT ").Append(onConflict).ToString();
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var values = new object[r.FieldCount];
            r.GetValues(values);
            yield return values;
        }
    }

    /// <summary>The scene that is the menu, not a game: shown apart from the games' play time.</summary>
    public const string MenuMode = "Menu";

    public static DashboardFigures Read(DbConnection c, int days, long today, List<RejectedEnvelope> latestRejected)
    {
        // Today counts as one of the days: with today at 20000 and 7 days, the first day is 19994
        // and indexes run from 0 to 6. Days must be at least 1, which the caller ensures by
        // clamping.
        var first = today - days + 1;
        var n = days;
        long[] Series() => new long[n];
        var active = Series();
        var sessions = Series();
        var rejected = Series();
        var duplicates = Series();
        var cohort = Series();
        // These keys must match RetentionDays and the Rate calls at the end; a further retention
        // day has to be added in all three places.
        var retained = new Dictionary<int, long[]> { [1] = Series(), [7] = Series() };
        // The SDK's two ad types always have a series; any other type seen is added.
        var ads = new SortedDictionary<string, long[]>(StringComparer.Ordinal) { ["Interstitial"] = Series(), ["Reward"] = Series() };
        var play = new Dictionary<string, long>(StringComparer.Ordinal);
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT day, metric, item, value FROM daily_counts WHERE day >= @a AND day <= @b";
            SqlMessageStore.Add(cmd, "@a", first);
            SqlMessageStore.Add(cmd, "@b", today);
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                // The WHERE clause keeps this index inside the series.
                var i = (int)(r.GetInt64(0) - first);
                var item = r.GetString(2);
                var value = r.GetInt64(3);
                switch (r.GetString(1))
                {
                    case "active_devices":
                        // Added rather than assigned, here and below, because a day has one row
                        // per shard that wrote to it.
                        active[i] += value;
                        break;
                    case "sessions":
                        sessions[i] += value;
                        break;
                    case "rejected":
                        rejected[i] += value;
                        break;
                    case "duplicates":
                        duplicates[i] += value;
                        break;
                    case "cohort":
                        // The index is the install day, shared with the retained series, so the
                        // two can be divided without a shift.
                        cohort[i] += value;
                        break;
                    // Items that are no number, or a retention day without a series, are passed
                    // over.
                    case "retained" when int.TryParse(item, CultureInfo.InvariantCulture, out var rd) && retained.TryGetValue(rd, out var series):
                        series[i] += value;
                        break;
                    case "ads":
                        if (!ads.TryGetValue(item, out var perDay))
                        {
                            // A type first met on a later day starts with zeros for the days
                            // before.
                            ads[item] = perDay = Series();
                        }
                        perDay[i] += value;
                        break;
                    case "play_seconds":
                        // Play time is summed over the whole range, not per day.
                        play[item] = play.GetValueOrDefault(item) + value;
                        break;
                }
            }
        }
        var medians = new double?[n];
        using (var cmd = c.CreateCommand())
        {
            // Sums the shards and drops lengths that no session has any more. The order matters
            // twice: the loop below detects a new day by the change of value, and Median expects
            // ascending lengths.
            cmd.CommandText = "SELECT day, seconds, SUM(sessions) FROM session_lengths WHERE day >= @a AND day <= @b GROUP BY day, seconds HAVING SUM(sessions) > 0 ORDER BY day, seconds";
            SqlMessageStore.Add(cmd, "@a", first);
            SqlMessageStore.Add(cmd, "@b", today);
            using var r = cmd.ExecuteReader();
            var day = long.MinValue;
            var histogram = new List<(long Seconds, long Count)>();
            while (r.Read())
            {
                var d = r.GetInt64(0);
                if (d != day && histogram.Count > 0)
                {
                    medians[day - first] = Median(histogram);
                    histogram.Clear();
                }
                day = d;
                // The type of SUM depends on the engine, PostgreSQL giving a numeric for BIGINT,
                // so the value is converted rather than read as a long.
                histogram.Add((r.GetInt64(1), Convert.ToInt64(r.GetValue(2), CultureInfo.InvariantCulture)));
            }
            // The last day has no following row to close it.
            if (histogram.Count > 0)
            {
                medians[day - first] = Median(histogram);
            }
        }
        // A cohort's day-k figure exists once its day k has come.
        double?[] Rate(int k) => [.. Enumerable.Range(0, n).Select(i => cohort[i] > 0 && first + i + k <= today ? 100.0 * retained[k][i] / cohort[i] : (double?)null)];
        // The cast keeps the fraction: 3 ads in 2 sessions give 1.5. A day without sessions gives
        // null instead of a division by zero.
        var perSession = ads.ToDictionary(kv => kv.Key, kv => (double?[])[.. Enumerable.Range(0, n).Select(i => sessions[i] > 0 ? kv.Value[i] / (double)sessions[i] : (double?)null)], StringComparer.Ordinal);
        // Longest play time first, with equal times in name order so the list does not change
        // between reads.
        var games = play.Where(kv => kv.Key != MenuMode).OrderByDescending(kv => kv.Value).ThenBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => (kv.Key, kv.Value)).ToList();
        return new DashboardFigures(first, today, active, sessions, medians, games, play.GetValueOrDefault(MenuMode), Rate(1), Rate(7), perSession, rejected, duplicates, latestRejected);
    }

    /// <summary>The middle value of a day's session lengths (the mean of the two middle ones for an even count).</summary>
    private static double Median(List<(long Seconds, long Count)> histogram)
    {
        // Needs a non-empty list with ascending lengths and positive counts. For 10 seconds twice,
        // 30 once and 60 once the total is 4, the middle ranks 1 and 2 hold 10 and 30, and the
        // median is 20.
        var total = histogram.Sum(h => h.Count);
        // Finds the length at a zero-based rank by adding up counts until they exceed it, without
        // expanding the histogram.
        double At(long rank)
        {
            long seen = 0;
            foreach (var (seconds, count) in histogram)
            {
                seen += count;
                if (seen > rank)
                {
                    return seconds;
                }
            }
            return histogram[^1].Seconds;
        }
        return total % 2 == 1 ? At(total / 2) : (At((total / 2) - 1) + At(total / 2)) / 2;
    }
}
