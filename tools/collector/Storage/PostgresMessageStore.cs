/*
 * Connects the shared writing and reading logic of SqlMessageStore to PostgreSQL through one data
 * source. The constructor turns the given address into a connection string, then migrates the
 * schema, then rehearses the write path, which needs the tables to exist. From then on the base
 * class's writer loops and queries call Open, BeginWrite and IsTransient as they need them.
 * Disposal ends in DisposeEngine, after the loops have been given time to finish.
 */
using System.Data.Common;
using Npgsql;

namespace Octoplay.Collector.Storage;

/// <summary>The shared engine: any number of collector processes against one PostgreSQL database.</summary>
public sealed class PostgresMessageStore : SqlMessageStore
{
    // Any fixed number: the advisory lock that keeps two starting processes from migrating at once.
    private const long MigrationLock = 5_870_031;

    // Writers in parallel: while one waits for its commit, the others fill and send their batches.
    private const int Writers = 4;

    private readonly NpgsqlDataSource source;

    public PostgresMessageStore(string connection, int maxWaiting = 20_000)
        : base(maxWaiting, Writers, shared: true)
    {
        // The base constructor has already started the writer loops, but they call Open only once
        // a message is queued, which cannot happen before this constructor returns.
        source = NpgsqlDataSource.Create(ToConnectionString(connection));
        Migrate();
        WarmUp();
    }

    public override string Engine => "postgresql";

    protected override IReadOnlyList<string> Migrations { get; } =
    [
        """
        CREATE TABLE IF NOT EXISTS messages (
            id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            kind TEXT NOT NULL,
            arrived_utc_ms BIGINT NOT NULL,
            url TEXT NOT NULL,
            fail_count INTEGER NOT NULL,
            sent INTEGER NOT NULL,
            data TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS messages_kind ON messages(kind, id);
        CREATE TABLE message_keys (kind TEXT NOT NULL, digest BYTEA NOT NULL, stored_ms BIGINT NOT NULL, PRIMARY KEY (kind, digest));
        CREATE INDEX message_keys_age ON message_keys(stored_ms);
        CREATE TABLE daily_counts (day INTEGER NOT NULL, metric TEXT NOT NULL, item TEXT NOT NULL, value BIGINT NOT NULL, PRIMARY KEY (day, metric, item));
        CREATE TABLE rejections (id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, arrived_ms BIGINT NOT NULL, kind TEXT NOT NULL, reason TEXT NOT NULL, excerpt TEXT NOT NULL);
        """,
        Rollups.Schema,
        Rollups.ShardedCounters,
        Rollups.BucketedLengths,
    ];

    /// <summary>Accepts a postgres:// (or postgresql://) address or a key=value connection string.</summary>
    public static string ToConnectionString(string connection)
    {
        if (!connection.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase) && !connection.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase))
        {
            return connection;
        }
        var uri = new Uri(connection);
        // A missing port becomes 5432 and an empty path becomes the database postgres.
        // Percent-escapes in the name are decoded.
        var b = new NpgsqlConnectionStringBuilder
        {
            Host = uri.Host,
            Port = uri.IsDefaultPort || uri.Port <= 0 ? 5432 : uri.Port,
            Database = Uri.UnescapeDataString(uri.AbsolutePath.TrimStart('/')) is { Length: > 0 } db ? db : "postgres",
        };
        if (uri.UserInfo.Length > 0)
        {
            // Split at the first colon only and decoded afterwards, so user:a:b gives the password
            // a:b.
            var parts = uri.UserInfo.Split(':', 2);
            b.Username = Uri.UnescapeDataString(parts[0]);
            if (parts.Length > 1)
            {
                b.Password = Uri.UnescapeDataString(parts[1]);
            }
        }
        // Options are applied last, so one that names the host or port replaces what the address
        // gave. A name without an equals sign is passed with an empty value.
        foreach (var pair in uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split('=', 2);
            b[Uri.UnescapeDataString(kv[0])] = kv.Length > 1 ? Uri.UnescapeDataString(kv[1]) : "";
        }
        return b.ConnectionString;
    }

    protected override DbConnection Open() => source.OpenConnection();

    /// <summary>
    /// The lock is held until the transaction ends, so a second process waits here and reads the
    /// schema version only after the first has finished.
    /// </summary>
    protected override void LockForMigration(DbConnection c, DbTransaction t) => Execute(c, t, "SELECT pg_advisory_xact_lock(" + MigrationLock + ")");

    protected override DbTransaction BeginWrite(DbConnection c) => c.BeginTransaction();

    // Deadlock and serialization failures between processes: the batch is written again.
    protected override bool IsTransient(Exception e) => e is PostgresException { SqlState: "40P01" or "40001" };

    protected override void DisposeEngine() => source.Dispose();
}
