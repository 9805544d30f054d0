using System.Collections.Concurrent;
using System.Text.Json;

namespace Octoplay.Sdk;

/// <summary>
/// The SDK's key-value store: JSON texts by key, kept in memory and in one file. The file is written at
/// game stop and quit, and also kept current while the app runs: a change is written (atomically, on
/// the store's own thread) a short while after it, so bursts of changes cost one write.
/// </summary>
public sealed class VeltraData
{
    public const string LegacyPrefix = "Veltra_SDK_";

    private readonly SdkContext ctx;
    private readonly ConcurrentDictionary<string, string?> cache;

    // Keys whose legacy preference was already looked at, so an absent key costs one look only
    // and is never written into the store.
    private readonly ConcurrentDictionary<string, bool> importChecked = new();
    private readonly object snapshotGate = new();
    private readonly object writeGate = new();
    private readonly object pendingGate = new();
    private readonly object changeGate = new();
    private readonly List<Action> beforeWrite = [];
    private long snapshotSerial;
    private long writtenSerial;
    private int pendingWrites;

    // Change tracking for the store's writer thread. `changed` is read without the lock on the
    // callers' fast path: once set, further changes need nothing until the writer takes it.
    private volatile bool changed;
    private bool soon;
    private bool stopping;
    private Thread? writer;
    private long completedWrites;

    private VeltraData(SdkContext ctx)
    {
        this.ctx = ctx;
        var loaded = DataSaveLoad.LoadEntries("Sdk", "Data");
        cache = new ConcurrentDictionary<string, string?>(loaded ?? []);
        ctx.Helper?.OnGameStop(typeof(VeltraData), 99, SaveData);
    }

    public static VeltraData Instance
    {
        get
        {
            var ctx = SdkContext.Current;
            var current = ctx.Data;
            if (current is not null)
            {
                return current;
            }
            lock (ctx.CreateGate)
            {
                ctx.Data ??= new VeltraData(ctx);
                return ctx.Data;
            }
        }
    }

    internal static bool Created => SdkContext.Current.Data is not null;

    /// <summary>Runs at the start of every file write with its snapshot's serial (lets a test hold a writer back).</summary>
    internal Action<long>? WriteStarting { get; set; }

    /// <summary>File writes started and not yet finished.</summary>
    internal int PendingWrites
    {
        get
        {
            lock (pendingGate)
            {
                return pendingWrites;
            }
        }
    }

    /// <summary>File writes finished so far (any path).</summary>
    internal long CompletedWrites => Interlocked.Read(ref completedWrites);

    public bool HasKey(string key)
    {
        if (!cache.ContainsKey(key) && !importChecked.ContainsKey(key))
        {
            ImportLegacy(key);
        }
        return cache.TryGetValue(key, out var value) && value is not null && value.Trim().Length > 0;
    }

    /// <summary>
    /// Runs the legacy import of <paramref name="key"/> now. Callers that hold a lock call this first:
    /// the import may wait for the main thread, which must never wait on that lock meanwhile.
    /// </summary>
    internal void Preload(string key) => _ = HasKey(key);

    public void Save<T>(string key, T value)
    {
        cache[key] = VeltraJson.Serialize(value);
        MarkChanged();
    }

    /// <summary>Stores a JSON text as it is, without asking for a write (the writer's own step).</summary>
    internal void SaveRawQuietly(string key, string? json) => cache[key] = json;

    public T GetOrDefault<T>(string key, T defaultValue)
    {
        return TryRead<T>(key, out var value) ? value : defaultValue;
    }

    public T GetOrSet<T>(string key, T valueIfNotExist)
    {
        if (TryRead<T>(key, out var value))
        {
            return value;
        }
        Save(key, valueIfNotExist);
        return valueIfNotExist;
    }

    public void ComputeIfAbsent(string key, Action computation)
    {
        if (!HasKey(key))
        {
            computation();
        }
    }

    public void ComputeIfPresent<T>(string key, Action<T> computation)
    {
        if (TryRead<T>(key, out var value))
        {
            computation(value);
        }
    }

    public void Compute<T>(string key, Action<T> ifExist, Action ifAbsent)
    {
        if (TryRead<T>(key, out var value))
        {
            ifExist(value);
        }
        else
        {
            ifAbsent();
        }
    }

    public void Delete(string key)
    {
        importChecked[key] = true;
        if (cache.TryGetValue(key, out var old) && old is not null)
        {
            cache[key] = null;
            MarkChanged();
        }
    }

    /// <summary>Writes the whole map to its file on a new thread; writes never overlap and the newest snapshot lands last.</summary>
    public void SaveData()
    {
        var (snapshot, serial) = TakeSnapshot();
        lock (pendingGate)
        {
            pendingWrites++;
        }
        ctx.StartThread("Veltra store write", () => Write(snapshot, serial, quiet: false), background: false);
    }

    /// <summary>Waits until every started write has finished; false on time-out.</summary>
    public bool WaitForWrites(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (pendingGate)
        {
            while (pendingWrites > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(pendingGate, left))
                {
                    return pendingWrites == 0;
                }
            }
            return true;
        }
    }

    /// <summary>Runs <paramref name="step"/> on the writer thread before each of its writes, so what it stores goes into that write.</summary>
    internal void BeforeEachWrite(Action step)
    {
        lock (changeGate)
        {
            beforeWrite.Add(step);
        }
    }

    /// <summary>
    /// Asks the writer thread for a write: after the coalescing delay, or at once when
    /// <paramref name="promptly"/> (an acknowledged record must leave the file as soon as possible).
    /// </summary>
    internal void MarkChanged(bool promptly = false)
    {
        if (changed && !promptly)
        {
            return;
        }
        lock (changeGate)
        {
            if (stopping)
            {
                return;
            }
            var wasChanged = changed;
            changed = true;
            soon |= promptly;
            if (writer is null)
            {
                writer = ctx.StartThread("Veltra store", WriterLoop);
            }
            else if (!wasChanged || promptly)
            {
                Monitor.Pulse(changeGate);
            }
        }
    }

    /// <summary>Ends the writer thread without a last write (the process is gone) and waits for writes under way.</summary>
    internal bool Stop(TimeSpan timeout)
    {
        Thread? t;
        lock (changeGate)
        {
            stopping = true;
            t = writer;
            Monitor.PulseAll(changeGate);
        }
        if (t is not null && t != Thread.CurrentThread)
        {
            t.Join(timeout);
        }
        return WaitForWrites(timeout);
    }

    /// <summary>Whether <see cref="Stop"/> has begun: the writer takes no further change (lets a test see quit ending it).</summary>
    internal bool Stopping
    {
        get
        {
            lock (changeGate)
            {
                return stopping;
            }
        }
    }

    internal string? RawValue(string key) => cache.TryGetValue(key, out var v) ? v : null;

    internal bool ContainsEntry(string key) => cache.ContainsKey(key);

    private void WriterLoop()
    {
        var delay = ctx.Settings.StoreWriteDelay;
        while (true)
        {
            lock (changeGate)
            {
                while (!changed && !stopping)
                {
                    Monitor.Wait(changeGate);
                }
                if (stopping)
                {
                    return;
                }
                if (!soon && delay > TimeSpan.Zero)
                {
                    // Let a burst of changes settle; a prompt request cuts the wait short.
                    Monitor.Wait(changeGate, delay);
                    if (stopping)
                    {
                        return;
                    }
                }
                changed = false;
                soon = false;
            }
            Action[] steps;
            lock (changeGate)
            {
                steps = [.. beforeWrite];
            }
            foreach (var step in steps)
            {
                try
                {
                    step();
                }
                catch (Exception e)
                {
                    VeltraLogUtils.Error(e);
                }
            }
            var (snapshot, serial) = TakeSnapshot();
            lock (pendingGate)
            {
                pendingWrites++;
            }
            Write(snapshot, serial, quiet: true);
        }
    }

    private (Dictionary<string, string?> Snapshot, long Serial) TakeSnapshot()
    {
        lock (snapshotGate)
        {
            return (new Dictionary<string, string?>(cache), ++snapshotSerial);
        }
    }

    private bool TryRead<T>(string key, out T value)
    {
        value = default!;
        if (!HasKey(key) || !cache.TryGetValue(key, out var text) || text is null)
        {
            return false;
        }
        try
        {
            var parsed = VeltraJson.Deserialize<T>(text);
            if (parsed is null)
            {
                return false;
            }
            value = parsed;
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            VeltraLogUtils.Warning("Stored value of " + key + " is unreadable, deleted: " + e.Message);
            Delete(key);
            return false;
        }
    }

    private void ImportLegacy(string key)
    {
        var host = ctx.Host;
        var helper = ctx.Helper;
        if (host is null || helper is null)
        {
            return;
        }
        string? legacy = null;
        var done = helper.RunOnMainAndWait(() => legacy = host.GetStoredPreference(LegacyPrefix + key), e => VeltraLogUtils.Error(e));
        if (!done)
        {
            return;
        }
        // Never overwrite a value stored while the import was waiting for the main thread.
        if (!string.IsNullOrEmpty(legacy) && cache.TryAdd(key, legacy))
        {
            MarkChanged();
        }
        importChecked[key] = true;
    }

    private void Write(Dictionary<string, string?> snapshot, long serial, bool quiet)
    {
        try
        {
            WriteStarting?.Invoke(serial);
            lock (writeGate)
            {
                if (serial > writtenSerial)
                {
                    DataSaveLoad.Save(snapshot, "Sdk", "Data", quiet);
                    writtenSerial = serial;
                }
            }
        }
        finally
        {
            Interlocked.Increment(ref completedWrites);
            lock (pendingGate)
            {
                pendingWrites--;
                Monitor.PulseAll(pendingGate);
            }
        }
    }
}
