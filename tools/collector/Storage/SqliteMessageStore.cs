using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Octoplay.Collector.Storage;

/// <summary>
/// The embedded engine: one SQLite file, written by this process only. The log (WAL) is copied into the
/// database by a worker of its own, so the writer that answers senders never stops for it.
/// </summary>
public sealed class SqliteMessageStore : SqlMessageStore
{
    private readonly string connectionString;
    private readonly string synchronous;
    private readonly CancellationTokenSource stopCheckpoints = new();
    private readonly Task checkpointer;

    /// <param name="durability">
    /// "normal" (default): a commit survives the collector's own crash or kill before it is answered, and the
    /// system writes it to the disk soon after. "full": each commit is flushed to the disk before it is answered,
    /// so it also survives a power cut, at the cost of a disk flush per batch in every answer's time.
    /// </param>
    public SqliteMessageStore(string path, int maxWaiting = 20_000, string durability = "normal")
        : base(maxWaiting, writerCount: 1, shared: false)
    {
        synchronous = durability.ToLowerInvariant() switch
        {
            "normal" => "NORMAL",
            "full" => "FULL",
            _ => throw new ArgumentException("SQLite durability must be normal or full, not " + durability),
        };
        connectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = true, DefaultTimeout = 30 }.ToString();
        using (var c = new SqliteConnection(connectionString))
        {
            c.Open();
            // Readers (the pages) never wait for the writer.
            Execute(c, null, "PRAGMA journal_mode=WAL");
        }
        Migrate();
        WarmUp();
        checkpointer = Task.Factory.StartNew(CheckpointLoop, TaskCreationOptions.LongRunning);
    }

    /// <summary>How often the worker copies the log into the database.</summary>
    public static TimeSpan CheckpointEvery { get; } = TimeSpan.FromMilliseconds(500);

    /// <summary>Log pages (4 KiB) after which a commit completes the copy itself, so the log starts over.</summary>
    private const int AutoCheckpointPages = 4000;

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
        Rollups.BucketedLengths,
    ];

    protected override DbConnection Open()
    {
        var c = new SqliteConnection(connectionString);
        c.Open();
        Execute(c, null, "PRAGMA synchronous=" + synchronous);
        // The checkpoint worker copies the log as it grows; a commit finishes the copy only now and then (what is
        // left of it is small then), so the log can start over instead of growing while writes never pause.
        Execute(c, null, "PRAGMA wal_autocheckpoint=" + AutoCheckpointPages.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return c;
    }

    // An immediate transaction already holds the file's write lock.
    protected override void LockForMigration(DbConnection c, DbTransaction t)
    {
    }

    protected override DbTransaction BeginWrite(DbConnection c) => ((SqliteConnection)c).BeginTransaction(deferred: false);

    protected override bool IsTransient(Exception e) => e is SqliteException { SqliteErrorCode: 5 or 6 };

    protected override void DisposeEngine()
    {
        stopCheckpoints.Cancel();
        checkpointer.Wait(TimeSpan.FromSeconds(10));
        stopCheckpoints.Dispose();
        SqliteConnection.ClearAllPools();
    }

    // PASSIVE never waits for the writer or the readers: it copies what it can, and the next round the rest.
    private void CheckpointLoop()
    {
        try
        {
            using var c = new SqliteConnection(connectionString);
            c.Open();
            while (!stopCheckpoints.Token.WaitHandle.WaitOne(CheckpointEvery))
            {
                Checkpoint(c);
            }
            Checkpoint(c);
        }
        catch (Exception e) when (e is SqliteException or ObjectDisposedException or IOException)
        {
            // The database went away (its folder deleted, a failing disk): the writer tells senders of that.
            Console.Error.WriteLine("collector: log checkpoints stopped: " + e.Message);
        }
    }

    private void Checkpoint(SqliteConnection c)
    {
        try
        {
            Execute(c, null, "PRAGMA wal_checkpoint(PASSIVE)");
        }
        catch (SqliteException e) when (IsTransient(e))
        {
        }
    }
}
