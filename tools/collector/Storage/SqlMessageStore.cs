/*
 * Queues incoming messages and rejections in memory and writes them to the database in batches,
 * one transaction each. AddAsync puts a message on the bounded channel and returns a task; a
 * writer loop later collects a batch, runs WriteBatch with retries and completes the tasks after
 * the commit. WriteBatch claims duplicate keys, inserts what is new, and updates the rollups and
 * daily counters in the same transaction, so figures and messages agree. Queries bypass the queue
 * and open their own connections. A derived engine must call Migrate in its constructor before any
 * message arrives, and may then call WarmUp.
 */
using System.Data.Common;
using System.Globalization;
using System.Text;
using System.Threading.Channels;

namespace Octoplay.Collector.Storage;

/// <summary>
/// What both engines share: writer loops that each take whatever is waiting (at most
/// <see cref="MaxBatch"/> messages), write it in one transaction and only then answer each sender.
/// Duplicates are found by a unique key in the database, so they are found across processes too.
/// </summary>
public abstract class SqlMessageStore : IMessageStore
{
    /// <summary>
    /// Also bounds the statements built per batch: 500 messages with six values each make 3000
    /// parameters.
    /// </summary>
    public const int MaxBatch = 500;
    public const long DuplicateWindowMs = 24L * 3600 * 1000;

    private const int ExcerptLength = 300;

    /// <summary>The schema version that brought the dashboard's tables.</summary>
    private const int RollupVersion = 2;

    /// <summary>The schema version from which session lengths are counted in buckets.</summary>
    private const int BucketVersion = 4;
    /// <summary>
    /// Counted in ids, not rows, so gaps in the ids leave fewer.
    /// </summary>
    private const long KeepRejected = 1000;

    private readonly Channel<Pending> queue;
    private readonly Task[] writers;
    private readonly CancellationTokenSource stopping = new();
    /// <summary>
    /// Shared by the writer loops. It starts at 0, so the first batch prunes, and later ones do so
    /// at ten-minute intervals at the earliest.
    /// </summary>
    private long nextPruneMs;

    /// <param name="maxWaiting">Messages waiting for a writer at most; more are refused.</param>
    /// <param name="writerCount">Writer loops, each with its own connection and transaction.</param>
    /// <param name="shared">Whether other processes write to the same database: then each writer adds to counter rows of its own.</param>
    protected SqlMessageStore(int maxWaiting, int writerCount, bool shared)
    {
        // In Wait mode TryWrite returns false on a full channel, which lets AddAsync refuse the
        // message; the drop modes would report success and lose one. SingleReader may be set only
        // when a single loop reads.
        queue = Channel.CreateBounded<Pending>(new BoundedChannelOptions(Math.Max(1, maxWaiting)) { SingleReader = writerCount == 1, FullMode = BoundedChannelFullMode.Wait });
        // The loops start before the derived constructor's body has run. They touch the engine
        // only after a message is queued, so no message may be added before construction ends.
        writers = [.. Enumerable.Range(0, writerCount).Select(_ =>
        {
            // Drawn once per loop, from 0 to 1023. Two loops that draw the same number merely
            // share counter rows, since those are updated by addition.
            var shard = shared ? Random.Shared.Next(1024) : 0;
            // Database calls in the loop block, hence the request for a thread of its own. Unwrap
            // yields the loop's own task, so Dispose waits for its end and not just for its first
            // await.
            return Task.Factory.StartNew(() => WriteLoop(shard), TaskCreationOptions.LongRunning).Unwrap();
        })];
    }

    public abstract string Engine { get; }

    /// <summary>The schema, one step per version; a database at version n gets the steps after n at start.</summary>
    protected abstract IReadOnlyList<string> Migrations { get; }

    public Task<StoreOutcome> AddAsync(IncomingMessage message)
    {
        // Without asynchronous continuations, a sender's follow-up code could run on the writer
        // loop and hold up the next batch.
        var pending = new Pending(message, null, new TaskCompletionSource<StoreOutcome>(TaskCreationOptions.RunContinuationsAsynchronously));
        // Fails when the queue is full or the store is being disposed; the error comes through the
        // task, not as a direct throw.
        if (!queue.Writer.TryWrite(pending))
        {
            return Task.FromException<StoreOutcome>(new StoreUnavailableException("too many messages waiting to be stored"));
        }
        return pending.Done!.Task;
    }

    public void RecordRejected(string kind, string reason, string body)
    {
        // The cut may split a surrogate pair; Clean then replaces the leftover half.
        var excerpt = body.Length > ExcerptLength ? body[..ExcerptLength] : body;
        // A rejected body may hold anything; the database keeps only well-formed text.
        var rejected = new RejectedEnvelope(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), kind, Clean(reason), Clean(excerpt));
        // The result is ignored: with a full queue the rejection is dropped, and no sender waits
        // for it.
        queue.Writer.TryWrite(new Pending(null, rejected, null));
    }

    public List<StoredMessage> Latest(string? kind, int limit)
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = kind is null
            ? "SELECT id, kind, arrived_utc_ms, url, fail_count, sent, data FROM messages ORDER BY id DESC LIMIT @n"
            : "SELECT id, kind, arrived_utc_ms, url, fail_count, sent, data FROM messages WHERE kind = @k ORDER BY id DESC LIMIT @n";
        // A limit of zero or less still returns one message.
        Add(cmd, "@n", Math.Clamp(limit, 1, 10_000));
        if (kind is not null)
        {
            Add(cmd, "@k", kind);
        }
        using var r = cmd.ExecuteReader();
        var list = new List<StoredMessage>();
        while (r.Read())
        {
            list.Add(new StoredMessage(r.GetInt64(0), r.GetString(1), r.GetInt64(2), r.GetString(3), r.GetInt32(4), r.GetInt32(5) != 0, r.GetString(6)));
        }
        return list;
    }

    public long DuplicateCount(string? kind = null)
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        // The sum runs over all days and shards; COALESCE turns the NULL of an empty selection
        // into 0.
        cmd.CommandText = "SELECT COALESCE(SUM(value), 0) FROM daily_counts WHERE metric = 'duplicates'" + (kind is null ? "" : " AND item = @k");
        if (kind is not null)
        {
            Add(cmd, "@k", kind);
        }
        return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    public List<RejectedEnvelope> LatestRejected(int limit)
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT arrived_ms, kind, reason, excerpt FROM rejections ORDER BY id DESC LIMIT @n";
        Add(cmd, "@n", Math.Clamp(limit, 1, 1000));
        using var r = cmd.ExecuteReader();
        var list = new List<RejectedEnvelope>();
        while (r.Read())
        {
            list.Add(new RejectedEnvelope(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3)));
        }
        return list;
    }

    public DashboardFigures Figures(int days)
    {
        // Read first, on a connection of its own that is closed again before the next one opens.
        var latest = LatestRejected(10);
        using var c = Open();
        // Between 1 and 366 days, which gives Read the positive count it relies on.
        return Rollups.Read(c, Math.Clamp(days, 1, 366), DayOf(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()), latest);
    }

    public void Clear()
    {
        // One transaction, so readers see all tables emptied together. The schema version is not
        // among them, and the next start does not migrate again.
        using var c = Open();
        using var t = c.BeginTransaction();
        foreach (var table in ClearedTables)
        {
            Execute(c, t, "DELETE FROM " + table);
        }
        t.Commit();
    }

    public void Dispose()
    {
        // Closing the channel refuses new messages but leaves queued ones readable, so the loops
        // write what is waiting and then end.
        queue.Writer.TryComplete();
        try
        {
            // Ten seconds at most for the loops together, so a stuck database cannot block
            // shutdown for good.
            Task.WaitAll(writers, TimeSpan.FromSeconds(10));
        }
        catch (AggregateException)
        {
        }
        stopping.Cancel();
        stopping.Dispose();
        // Comes after the wait because the loops still use the engine's connections while they
        // drain the queue.
        DisposeEngine();
        GC.SuppressFinalize(this);
    }

    /// <summary>Every table a clear empties; engines with more tables add theirs.</summary>
    protected virtual IEnumerable<string> ClearedTables => ["messages", "message_keys", "daily_counts", "rejections", .. Rollups.Tables];

    /// <summary>
    /// Returns an opened connection that the caller owns and disposes.
    /// </summary>
    protected abstract DbConnection Open();

    /// <summary>Makes sure only one process migrates at a time (inside <paramref name="t"/>).</summary>
    protected abstract void LockForMigration(DbConnection c, DbTransaction t);

    protected abstract DbTransaction BeginWrite(DbConnection c);

    /// <summary>A failure worth trying the same batch again for (a deadlock between processes, a busy file).</summary>
    protected abstract bool IsTransient(Exception e);

    protected virtual void DisposeEngine()
    {
    }

    /// <summary>Creates the schema or brings it up to date; call from the engine's constructor.</summary>
    protected void Migrate()
    {
        using var c = Open();
        using var t = c.BeginTransaction();
        // The lock comes before the version is read; otherwise two processes could both see the
        // old version and run the same steps.
        LockForMigration(c, t);
        Execute(c, t, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
        using var read = c.CreateCommand();
        read.Transaction = t;
        read.CommandText = "SELECT MAX(version) FROM schema_version";
        // MAX over an empty table gives NULL, which means version 0.
        var current = read.ExecuteScalar() is { } v and not DBNull ? Convert.ToInt32(v, CultureInfo.InvariantCulture) : 0;
        // Step i leads to version i + 1: a database at version 2 with four steps runs indexes 2
        // and 3. Inserting or reordering steps would break databases already in use, so new ones
        // go at the end.
        for (var i = current; i < Migrations.Count; i++)
        {
            Execute(c, t, Migrations[i]);
        }
        // Runs after all steps, because Rollups.Write needs the tables in their newest form, with
        // the shard column. In a new database it finds no messages and returns.
        if (current < RollupVersion && Migrations.Count >= RollupVersion)
        {
            Backfill(c, t);
        }
        else if (current < BucketVersion && Migrations.Count >= BucketVersion)
        {
            // Only for databases that already had the rollups; a backfill counts the lengths from
            // the messages itself.
            Rollups.RebuildLengths(c, t);
        }
        if (current < Migrations.Count)
        {
            // The table holds a single row. It changes in the same transaction as the steps, so a
            // failed start leaves the old version in place.
            Execute(c, t, "DELETE FROM schema_version");
            Execute(c, t, "INSERT INTO schema_version(version) VALUES (" + Migrations.Count.ToString(CultureInfo.InvariantCulture) + ")");
        }
        t.Commit();
    }

    /// <summary>Messages stored before the dashboard's tables existed are counted into them once, under the migration's lock.</summary>
    private static void Backfill(DbConnection c, DbTransaction t)
    {
        // Pages by id rather than by offset, so each query starts right after the last message
        // handled.
        long after = 0;
        while (true)
        {
            var page = new List<(long Id, IncomingMessage Message)>();
            using (var read = c.CreateCommand())
            {
                read.Transaction = t;
                // Configuration requests are left out because the messages rebuilt below use the
                // default Dedupe and would otherwise have facts read from them.
                read.CommandText = "SELECT id, kind, arrived_utc_ms, url, fail_count, sent, data FROM messages WHERE id > @after AND kind <> 'config' ORDER BY id LIMIT 500";
                Add(read, "@after", after);
                using var r = read.ExecuteReader();
                while (r.Read())
                {
                    page.Add((r.GetInt64(0), new IncomingMessage(r.GetString(1), r.GetString(3), r.GetInt32(4), r.GetInt32(5) != 0, r.GetString(6), r.GetInt64(2))));
                }
            }
            if (page.Count == 0)
            {
                return;
            }
            after = page[^1].Id;
            var counts = new SortedDictionary<(long Day, string Metric, string Item), long>();
            // Each page has counts of its own, which AddCounts adds to the rows already there.
            // Shard 0 serves for all of them, as the migration lock admits one process.
            Rollups.Write(c, t, [.. page.Select(p => p.Message)], counts, 0);
            AddCounts(c, t, counts, 0);
        }
    }

    protected static void Execute(DbConnection c, DbTransaction? t, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.Transaction = t;
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// The provider derives the column type from the value's runtime type. A database NULL has to
    /// be passed as DBNull.Value.
    /// </summary>
    internal static void Add(DbCommand cmd, string name, object value)
    {
        var p = cmd.CreateParameter();
        p.ParameterName = name;
        p.Value = value;
        cmd.Parameters.Add(p);
    }

    /// <summary>
    /// Keeps valid surrogate pairs and replaces NUL characters and lone surrogates with U+FFFD,
    /// since PostgreSQL text cannot hold a NUL and a lone surrogate has no UTF-8 form.
    /// </summary>
    private static string Clean(string text)
    {
        var sb = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                // Advances past the low half as well, so it is not looked at again and replaced.
                sb.Append(ch).Append(text[++i]);
            }
            else
            {
                sb.Append(ch == '\0' || char.IsSurrogate(ch) ? '\uFFFD' : ch);
            }
        }
        return sb.ToString();
    }

    private async Task WriteLoop(int shard)
    {
        var reader = queue.Reader;
        var batch = new List<Pending>(MaxBatch);
        // Kept open across batches and given up only after a failure or at the end.
        DbConnection? connection = null;
        // Returns false only when the channel is closed and empty, which is how the loop ends on
        // disposal.
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            batch.Clear();
            // Takes what is ready without waiting for more, so a lone message is written at once
            // and batches grow only under load. Another loop may have been quicker, which leaves
            // the batch empty.
            while (batch.Count < MaxBatch && reader.TryRead(out var p))
            {
                batch.Add(p);
            }
            try
            {
                connection ??= Open();
                var outcomes = WriteWithRetries(connection, batch, shard);
                for (var i = 0; i < batch.Count; i++)
                {
                    // Reached only after the commit. Outcomes have the same indexes as the batch,
                    // and rejections have no task to complete.
                    batch[i].Done?.TrySetResult(outcomes[i]);
                }
            }
            catch (Exception e)
            {
                // Whatever went wrong, every sender of the batch hears of it and the loop goes on.
                connection?.Dispose();
                // The next batch opens a new connection, as the failure may have come from this
                // one.
                connection = null;
                var failure = new StoreUnavailableException("the database did not take the batch: " + e.Message, e);
                foreach (var p in batch)
                {
                    p.Done?.TrySetException(failure);
                }
            }
        }
        connection?.Dispose();
    }

    private StoreOutcome[] WriteWithRetries(DbConnection c, List<Pending> batch, int shard)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                // Each attempt starts from nothing: the failed transaction was disposed
                // uncommitted, and outcomes and counts are rebuilt.
                return WriteBatch(c, batch, shard);
            }
            catch (Exception e) when (attempt < 5 && IsTransient(e))
            {
                // Waits 5, 10, 15 and 20 ms after the first four failures; the fifth goes to the
                // writer loop, which fails the batch. Other errors go there at once.
                Thread.Sleep(5 * attempt);
            }
        }
    }

    /// <summary>
    /// Runs the write path once on sample messages and rolls it back, so the first real senders do not wait
    /// for the code and the statements to be made ready (that put the first second's answers past 400 ms).
    /// </summary>
    protected void WarmUp()
    {
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        const string device = "\"DeviceId\":\"warm-up\",\"InstallDay\":\"2000-01-01\",\"RetentionDay\":1";
        // Between them the samples reach the message, device, retention, session, ad and rejection
        // statements. A new kind with statements of its own needs a sample here.
        var samples = new List<Pending>
        {
            new(new IncomingMessage("retention", "warm-up", 0, false, "{" + device + "}", now), null, null),
            new(new IncomingMessage("session", "warm-up", 0, false, "{" + device + ",\"SessionId\":1,\"SessionTime\":5,\"GameMode\":\"Menu\"}", now), null, null),
            new(new IncomingMessage("ads", "warm-up", 0, false, "{" + device + ",\"Type\":\"Interstitial\"}", now), null, null),
            new(null, new RejectedEnvelope(now, "ads", "warm-up", ""), null),
        };
        using var c = Open();
        // Call after Migrate, as the tables must exist.
        WriteBatch(c, samples, 0, commit: false);
    }

    /// <summary>
    /// Writes everything for one batch in one transaction and returns an outcome for each index.
    /// Entries not marked Duplicate keep the default value of StoreOutcome.
    /// </summary>
    private StoreOutcome[] WriteBatch(DbConnection c, List<Pending> batch, int shard, bool commit = true)
    {
        var outcomes = new StoreOutcome[batch.Count];
        var nowMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        using var t = BeginWrite(c);

        // The first of two equal messages in one batch is the candidate; the rest repeat it.
        var candidates = new Dictionary<string, int>(StringComparer.Ordinal);
        // Holds indexes into the batch, not messages, so outcomes and messages can be matched
        // later.
        var keep = new List<int>();
        for (var i = 0; i < batch.Count; i++)
        {
            var m = batch[i].Message;
            if (m is null)
            {
                continue;
            }
            // Stored without claiming a key, so equal ones never displace each other.
            if (!m.Dedupe)
            {
                keep.Add(i);
                continue;
            }
            var key = KeyOf(m.Kind, m.Digest);
            // An equal message came earlier in this batch. This one is a repeat whether or not
            // that one turns out to be new.
            if (!candidates.TryAdd(key, i))
            {
                outcomes[i] = StoreOutcome.Duplicate;
            }
        }
        var fresh = ClaimKeys(c, t, batch, candidates);
        foreach (var (key, i) in candidates)
        {
            if (fresh.Contains(key))
            {
                keep.Add(i);
            }
            else
            {
                outcomes[i] = StoreOutcome.Duplicate;
            }
        }
        // Puts the messages back in queue order, so their ids follow the order in which they were
        // taken.
        keep.Sort();
        InsertMessages(c, t, [.. keep.Select(i => batch[i].Message!)]);

        var counts = new SortedDictionary<(long Day, string Metric, string Item), long>();
        for (var i = 0; i < batch.Count; i++)
        {
            // Repeats are not stored again, but each adds to its kind's counter on its own arrival
            // day.
            if (batch[i].Message is { } m && outcomes[i] == StoreOutcome.Duplicate)
            {
                Count(counts, DayOf(m.ArrivedUtcMs), "duplicates", m.Kind, 1);
            }
        }
        var rejected = batch.Where(p => p.Rejected is not null).Select(p => p.Rejected!).ToList();
        foreach (var r in rejected)
        {
            Count(counts, DayOf(r.ArrivedUtcMs), "rejected", r.Kind, 1);
        }
        InsertRejected(c, t, rejected);
        // Only kept messages go in, so a repeat does not add play time or ads twice. This must
        // precede AddCounts, because it adds to the counts saved there.
        Rollups.Write(c, t, [.. keep.Select(i => batch[i].Message!)], counts, shard);
        AddCounts(c, t, counts, shard);

        if (!commit)
        {
            t.Rollback();
            return outcomes;
        }
        if (nowMs >= nextPruneMs)
        {
            // Keys older than the window no longer decide anything, and the error view shows only the latest.
            nextPruneMs = nowMs + 600_000;
            using var prune = c.CreateCommand();
            prune.Transaction = t;
            prune.CommandText = "DELETE FROM message_keys WHERE stored_ms < @old";
            Add(prune, "@old", nowMs - DuplicateWindowMs);
            prune.ExecuteNonQuery();
            // With 5000 as the newest id, rows up to 4000 go and 4001 to 5000 stay. On an empty
            // table the comparison is NULL and nothing is deleted.
            Execute(c, t, "DELETE FROM rejections WHERE id <= (SELECT MAX(id) FROM rejections) - " + KeepRejected.ToString(CultureInfo.InvariantCulture));
        }
        t.Commit();
        return outcomes;
    }

    /// <summary>
    /// Takes the duplicate key of each candidate unless another process (or an earlier batch) holds it from
    /// the last 24 hours; returns the keys taken. Keys go in sorted order so two writers never deadlock.
    /// </summary>
    private static HashSet<string> ClaimKeys(DbConnection c, DbTransaction t, List<Pending> batch, Dictionary<string, int> candidates)
    {
        var taken = new HashSet<string>(StringComparer.Ordinal);
        if (candidates.Count == 0)
        {
            return taken;
        }
        var ordered = candidates.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => batch[kv.Value].Message!).ToList();
        using var cmd = c.CreateCommand();
        cmd.Transaction = t;
        var sql = new StringBuilder("INSERT INTO message_keys(kind, digest, stored_ms) VALUES ");
        for (var i = 0; i < ordered.Count; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            sql.Append(i == 0 ? "" : ",").Append("(@k").Append(n).Append(",@d").Append(n).Append(",@t").Append(n).Append(')');
            Add(cmd, "@k" + n, ordered[i].Kind);
            Add(cmd, "@d" + n, ordered[i].Digest);
            Add(cmd, "@t" + n, ordered[i].ArrivedUtcMs);
        }
        // A key still inside the window fails the WHERE and is not returned, which marks the
        // message as a duplicate. A key stored at 0 blocks a repeat at 86,400,000 ms, but not one
        // a millisecond later. Repeats leave stored_ms alone, so they do not extend the window.
        sql.Append(" ON CONFLICT (kind, digest) DO UPDATE SET stored_ms = excluded.stored_ms")
            .Append(" WHERE message_keys.stored_ms < excluded.stored_ms - ").Append(DuplicateWindowMs.ToString(CultureInfo.InvariantCulture))
            .Append(" RETURNING kind, digest");
        cmd.CommandText = sql.ToString();
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            // Rebuilt from the returned columns through the same KeyOf, so it equals the key in
            // candidates.
            taken.Add(KeyOf(r.GetString(0), (byte[])r.GetValue(1)));
        }
        return taken;
    }

    private static string KeyOf(string kind, byte[] digest) => kind + ":" + Convert.ToHexString(digest);

    private static void InsertMessages(DbConnection c, DbTransaction t, List<IncomingMessage> messages)
    {
        // An INSERT without value rows is invalid SQL, and a batch may consist of repeats or
        // rejections alone.
        if (messages.Count == 0)
        {
            return;
        }
        using var cmd = c.CreateCommand();
        cmd.Transaction = t;
        var sql = new StringBuilder("INSERT INTO messages(kind, arrived_utc_ms, url, fail_count, sent, data) VALUES ");
        for (var i = 0; i < messages.Count; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            var m = messages[i];
            sql.Append(i == 0 ? "" : ",").Append("(@k").Append(n).Append(",@t").Append(n).Append(",@u").Append(n)
                .Append(",@f").Append(n).Append(",@s").Append(n).Append(",@d").Append(n).Append(')');
            Add(cmd, "@k" + n, m.Kind);
            Add(cmd, "@t" + n, m.ArrivedUtcMs);
            Add(cmd, "@u" + n, m.Url);
            Add(cmd, "@f" + n, m.FailCount);
            Add(cmd, "@s" + n, m.Sent ? 1 : 0);
            Add(cmd, "@d" + n, m.Data);
        }
        cmd.CommandText = sql.ToString();
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Whole days by integer division: 172,799,999 ms is day 1 and 172,800,000 ms is day 2.
    /// </summary>
    internal static long DayOf(long utcMs) => utcMs / 86_400_000;

    /// <summary>
    /// Gathers in memory only; AddCounts later writes one row per key, however many messages
    /// contributed.
    /// </summary>
    internal static void Count(SortedDictionary<(long Day, string Metric, string Item), long> counts, long day, string metric, string item, long by)
    {
        var key = (day, metric, item);
        counts[key] = counts.GetValueOrDefault(key) + by;
    }

    /// <summary>Adds to the per-day counters (days as UTC days since 1970), in key order so writers never deadlock.</summary>
    private static void AddCounts(DbConnection c, DbTransaction t, SortedDictionary<(long Day, string Metric, string Item), long> counts, int shard)
    {
        // Zero amounts, such as a scene of 0 seconds, would only lock a row for nothing.
        var rows = counts.Where(kv => kv.Value != 0).ToList();
        if (rows.Count == 0)
        {
            return;
        }
        using var cmd = c.CreateCommand();
        cmd.Transaction = t;
        var sql = new StringBuilder("INSERT INTO daily_counts(day, metric, item, shard, value) VALUES ");
        for (var i = 0; i < rows.Count; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            // All rows share the one shard parameter, which is added once after the loop.
            sql.Append(i == 0 ? "" : ",").Append("(@d").Append(n).Append(",@m").Append(n).Append(",@i").Append(n).Append(",@shard,@v").Append(n).Append(')');
            Add(cmd, "@d" + n, rows[i].Key.Day);
            Add(cmd, "@m" + n, rows[i].Key.Metric);
            Add(cmd, "@i" + n, rows[i].Key.Item);
            Add(cmd, "@v" + n, rows[i].Value);
        }
        Add(cmd, "@shard", shard);
        // Adds to the existing row of this shard, so earlier batches are kept.
        sql.Append(" ON CONFLICT (day, metric, item, shard) DO UPDATE SET value = daily_counts.value + excluded.value");
        cmd.CommandText = sql.ToString();
        cmd.ExecuteNonQuery();
    }

    private static void InsertRejected(DbConnection c, DbTransaction t, List<RejectedEnvelope> rejected)
    {
        foreach (var r in rejected)
        {
            using var cmd = c.CreateCommand();
            cmd.Transaction = t;
            cmd.CommandText = "INSERT INTO rejections(arrived_ms, kind, reason, excerpt) VALUES (@t, @k, @r, @e)";
            Add(cmd, "@t", r.ArrivedUtcMs);
            Add(cmd, "@k", r.Kind);
            Add(cmd, "@r", r.Reason);
            Add(cmd, "@e", r.Excerpt);
            cmd.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Carries either a message or a rejection, with the other one null. Done is set only for
    /// messages from AddAsync; rejections and warm-up samples have nobody to answer.
    /// </summary>
    private sealed record Pending(IncomingMessage? Message, RejectedEnvelope? Rejected, TaskCompletionSource<StoreOutcome>? Done);
}
