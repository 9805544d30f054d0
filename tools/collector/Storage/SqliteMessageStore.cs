using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Octoplay.Collector.Storage;

/// <summary>The embedded engine: one SQLite file, written by this process only.</summary>
public sealed class SqliteMessageStore : SqlMessageStore
{
    private readonly string connectionString;

    public SqliteMessageStore(string path, int maxWaiting = 20_000)
        : base(maxWaiting)
    {
        connectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = true, DefaultTimeout = 30 }.ToString();
        using (var c = new SqliteConnection(connectionString))
        {
            c.Open();
            // Readers (the pages) never wait for the writer; a commit is on disk before it is acknowledged.
            Execute(c, null, "PRAGMA journal_mode=WAL");
        }
        Migrate();
    }

    public override string Engine => "sqlite";

    protected override IReadOnlyList<string> Migrations { get; } =
    [
        """
        CREATE TABLE IF NOT EXISTS messages (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            kind TEXT NOT NULL,
            arrived_utc_ms INTEGER NOT NULL,
            url TEXT NOT NULL,
            fail_count INTEGER NOT NULL,
            sent INTEGER NOT NULL,
            data TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS messages_kind ON messages(kind, id);
        CREATE TABLE message_keys (kind TEXT NOT NULL, digest BLOB NOT NULL, stored_ms INTEGER NOT NULL, PRIMARY KEY (kind, digest)) WITHOUT ROWID;
        CREATE INDEX message_keys_age ON message_keys(stored_ms);
        CREATE TABLE daily_counts (day INTEGER NOT NULL, metric TEXT NOT NULL, item TEXT NOT NULL, value INTEGER NOT NULL, PRIMARY KEY (day, metric, item)) WITHOUT ROWID;
        CREATE TABLE rejections (id INTEGER PRIMARY KEY AUTOINCREMENT, arrived_ms INTEGER NOT NULL, kind TEXT NOT NULL, reason TEXT NOT NULL, excerpt TEXT NOT NULL);
        """,
        Rollups.Schema,
        Rollups.ShardedCounters,
    ];

    protected override DbConnection Open()
    {
        var c = new SqliteConnection(connectionString);
        c.Open();
        Execute(c, null, "PRAGMA synchronous=FULL");
        return c;
    }

    // An immediate transaction already holds the file's write lock.
    protected override void LockForMigration(DbConnection c, DbTransaction t)
    {
    }

    protected override DbTransaction BeginWrite(DbConnection c) => ((SqliteConnection)c).BeginTransaction(deferred: false);

    protected override bool IsTransient(Exception e) => e is SqliteException { SqliteErrorCode: 5 or 6 };

    protected override void DisposeEngine() => SqliteConnection.ClearAllPools();
}
