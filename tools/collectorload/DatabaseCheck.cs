/*
 * Opens the collector's database, SQLite or PostgreSQL by the form of the db text, and counts its
 * messages with plain queries. Run prints the counts for the check command, while the load run
 * calls Count itself to compare them with what it sent. Messages of kind config are left out of
 * the stored and distinct counts.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using Octoplay.Collector;
using Octoplay.Collector.Storage;

namespace Octoplay.CollectorLoad;

/// <summary>Counts what the collector stored: envelopes, distinct ones, and duplicates it removed.</summary>
internal static class DatabaseCheck
{
    public static int Run(Options o)
    {
        var (stored, distinct, removed) = Count(o.Text("db") ?? throw new ArgumentException("--db is needed"));
        Console.WriteLine($"database: {stored} stored, {distinct} distinct, stored twice {stored - distinct}; duplicates removed at the door {removed}");
        return 0;
    }

    public static (long Stored, long Distinct, long Removed) Count(string db)
    {
        using DbConnection c = CollectorOptions.IsPostgres(db)
            ? new NpgsqlConnection(PostgresMessageStore.ToConnectionString(db) + ";Command Timeout=600")
            : new SqliteConnection("Data Source=" + db);
        c.Open();
        long Scalar(string sql)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            cmd.CommandTimeout = 600;
            return Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        }
        // PostgreSQL compares a short hash of kind and data instead of the full texts; SQLite
        // compares the two columns themselves.
        var distinctSql = CollectorOptions.IsPostgres(db)
            ? "SELECT COUNT(DISTINCT md5(kind || data)) FROM messages WHERE kind <> 'config'"
            : "SELECT COUNT(*) FROM (SELECT DISTINCT kind, data FROM messages WHERE kind <> 'config')";
        // SUM over no rows is NULL, so COALESCE turns a database without counted duplicates into
        // 0.
        return (Scalar("SELECT COUNT(*) FROM messages WHERE kind <> 'config'"), Scalar(distinctSql), Scalar("SELECT COALESCE(SUM(value), 0) FROM daily_counts WHERE metric = 'duplicates'"));
    }
}
