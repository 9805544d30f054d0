using System.Collections.Concurrent;
using System.Text.Json;

namespace Octoplay.Sdk;

/// <summary>The SDK's key-value store: JSON texts by key, kept in memory and written to one file at game stop.</summary>
public sealed class VeltraData
{
    public const string LegacyPrefix = "Veltra_SDK_";

    private static readonly object CreateGate = new();
    private static VeltraData? instance;

    private readonly ConcurrentDictionary<string, string?> cache;

    // Keys whose legacy preference was already looked at, so an absent key costs one look only
    // and is never written into the store.
    private readonly ConcurrentDictionary<string, bool> importChecked = new();
    private readonly object snapshotGate = new();
    private readonly object writeGate = new();
    private readonly object pendingGate = new();
    private long snapshotSerial;
    private long writtenSerial;
    private int pendingWrites;

    private VeltraData()
    {
        var loaded = DataSaveLoad.Load<Dictionary<string, string?>>("Sdk", "Data");
        cache = new ConcurrentDictionary<string, string?>(loaded ?? []);
        VeltraObjectUtils.Instance?.OnGameStop(typeof(VeltraData), 99, SaveData);
    }

    public static VeltraData Instance
    {
        get
        {
            var current = Volatile.Read(ref instance);
            if (current is not null)
            {
                return current;
            }
            lock (CreateGate)
            {
                instance ??= new VeltraData();
                return instance;
            }
        }
    }

    internal static bool Created => Volatile.Read(ref instance) is not null;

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

    public void Save<T>(string key, T value) => cache[key] = JsonSerializer.Serialize(value, VeltraJson.Options);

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
        if (cache.ContainsKey(key))
        {
            cache[key] = null;
        }
    }

    /// <summary>Writes the whole map to its file on a new thread; writes never overlap and the newest snapshot lands last.</summary>
    public void SaveData()
    {
        Dictionary<string, string?> snapshot;
        long serial;
        lock (snapshotGate)
        {
            snapshot = new Dictionary<string, string?>(cache);
            serial = ++snapshotSerial;
        }
        lock (pendingGate)
        {
            pendingWrites++;
        }
        var writer = new Thread(() => Write(snapshot, serial)) { IsBackground = false, Name = "Veltra store write" };
        writer.Start();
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

    internal static void Reset()
    {
        lock (CreateGate)
        {
            instance = null;
        }
    }

    internal string? RawValue(string key) => cache.TryGetValue(key, out var v) ? v : null;

    internal bool ContainsEntry(string key) => cache.ContainsKey(key);

    private bool TryRead<T>(string key, out T value)
    {
        value = default!;
        if (!HasKey(key) || !cache.TryGetValue(key, out var text) || text is null)
        {
            return false;
        }
        try
        {
            var parsed = JsonSerializer.Deserialize<T>(text, VeltraJson.Options);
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
        var host = VeltraMain.Host;
        var helper = VeltraObjectUtils.Instance;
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
        if (!string.IsNullOrEmpty(legacy))
        {
            // Never overwrite a value stored while the import was waiting for the main thread.
            cache.TryAdd(key, legacy);
        }
        importChecked[key] = true;
    }

    private void Write(Dictionary<string, string?> snapshot, long serial)
    {
        try
        {
            lock (writeGate)
            {
                if (serial > writtenSerial)
                {
                    DataSaveLoad.Save(snapshot, "Sdk", "Data");
                    writtenSerial = serial;
                }
            }
        }
        finally
        {
            lock (pendingGate)
            {
                pendingWrites--;
                Monitor.PulseAll(pendingGate);
            }
        }
    }
}
