/*
 * Stores envelopes in one SQLite table, returns the newest of them and can delete them all. The
 * constructor creates the table and index if they are missing, so the other methods can rely on
 * them. Add, Latest and Clear each open a connection and run one command under a shared lock, so
 * these calls take turns on an instance.
 */
using Microsoft.Data.Sqlite;

namespace Octoplay.Collector;

/// <summary>Received envelopes in SQLite, with their arrival time.</summary>
public sealed class MessageStore
{
    private readonly string connectionString;
    /// <summary>
    /// Guards one instance only; another instance or process on the same file is not held back by
    /// it.
    /// </summary>
    private readonly object gate = new();

    public MessageStore(string path)
    {
        // With pooling, disposing a connection returns it for reuse, which keeps opening one per
        // call cheap.
        connectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = true }.ToString();
        using var c = Open();
        using var cmd = c.CreateCommand();
        // The index on kind and id lets Latest read one kind in id order without sorting.
        cmd.CommandText = """
            CREATE TABLE IF NOT EXISTS messages (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                kind TEXT NOT NULL,
                arrived_utc_ms INTEGER NOT NULL,
                url TEXT NOT NULL,
                fail_count INTEGER NOT NULL,
                sent INTEGER NOT NULL,
                data TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS messages_kind ON messages(kind, id);
            """;
        cmd.ExecuteNonQuery();
    }

    public void Add(string kind, string url, int failCount, bool sent, string data)
    {
        lock (gate)
        {
            using var c = Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "INSERT INTO messages(kind, arrived_utc_ms, url, fail_count, sent, data) VALUES ($k, $t, $u, $f, $s, $d)";
            cmd.Parameters.AddWithValue("$k", kind);
            // The arrival time is this machine's UTC clock at the insert, not a time given by the
            // sender.
            cmd.Parameters.AddWithValue("$t", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
            cmd.Parameters.AddWithValue("$u", url);
            cmd.Parameters.AddWithValue("$f", failCount);
            cmd.Parameters.AddWithValue("$s", sent ? 1 : 0);
            cmd.Parameters.AddWithValue("$d", data);
            cmd.ExecuteNonQuery();
        }
    }

    /// <summary>Newest first; all kinds when <paramref name="kind"/> is null.</summary>
    public List<StoredMessage> Latest(string? kind, int limit)
    {
        lock (gate)
        {
            using var c = Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = kind is null
                ? "SELECT id, kind, arrived_utc_ms, url, fail_count, sent, data FROM messages ORDER BY id DESC LIMIT $n"
                : "SELECT id, kind, arrived_utc_ms, url, fail_count, sent, data FROM messages WHERE kind = $k ORDER BY id DESC LIMIT $n";
            // Keeps the limit within 1 to 10,000: 0 becomes 1. A negative LIMIT would mean no
            // limit to SQLite.
            cmd.Parameters.AddWithValue("$n", Math.Clamp(limit, 1, 10_000));
            if (kind is not null)
            {
                cmd.Parameters.AddWithValue("$k", kind);
            }
            using var r = cmd.ExecuteReader();
            var list = new List<StoredMessage>();
            while (r.Read())
            {
                // Columns are read by position, so both SELECT lists must keep this order.
                list.Add(new StoredMessage(r.GetInt64(0), r.GetString(1), r.GetInt64(2), r.GetString(3), r.GetInt32(4), r.GetInt32(5) != 0, r.GetString(6)));
            }
            return list;
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            using var c = Open();
            using var cmd = c.CreateCommand();
            // AUTOINCREMENT keeps its counter when rows are deleted, so later ids go on rising.
            cmd.CommandText = "DELETE FROM messages";
            cmd.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// The caller owns the open connection and must dispose of it.
    /// </summary>
    private SqliteConnection Open()
    {
        var c = new SqliteConnection(connectionString);
        c.Open();
        return c;
    }
}
