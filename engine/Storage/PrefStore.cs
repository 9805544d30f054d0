using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Octoplay.Engine;

/// <summary>
/// Stored preferences: ints, floats and strings by key, kept in one JSON file. Writes are atomic
/// (temporary file, then rename), happen shortly after changes on a background writer, and at once on
/// background/quit. An unreadable file is set aside and replaced by an empty store.
/// </summary>
public sealed class PrefStore
{
    /// <summary>
    /// Guards the values, _dirty, _dirtySince and _version. Touch and Serialize take no lock
    /// themselves and rely on the caller holding this one.
    /// </summary>
    private readonly object _gate = new();
    /// <summary>
    /// Guards _pendingWrite and _writtenVersion, and is held during the file write itself.
    /// </summary>
    private readonly object _writeGate = new();
    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly string _path;
    private readonly EngineLog _log;
    private bool _dirty;
    /// <summary>
    /// Time of the first Tick that saw the latest change, or -1 while no Tick has seen it.
    /// </summary>
    private float _dirtySince = -1;
    /// <summary>
    /// Grows with each change and travels with the snapshot, so Write can tell an older text from a
    /// newer one.
    /// </summary>
    private long _version;
    private long _writtenVersion;
    private Task _pendingWrite = Task.CompletedTask;

    public PrefStore(string path, EngineLog log)
    {
        _path = path;
        _log = log;
        // Read on a worker so the window can open meanwhile. The worker holds the store's lock until it has
        // read the file, so every access waits for the stored values.
        using var holding = new ManualResetEventSlim();
        var reader = new Thread(() =>
        {
            lock (_gate)
            {
                holding.Set();
                try
                {
                    Load();
                }
                catch (Exception e)
                {
                    // Not expected (the reader takes any bytes), but whatever happens here must not stop the start.
                    _log.Error($"Preferences could not be read from '{_path}': {e.Message}; keeping {_values.Count} entries read");
                }
            }
        })
        { IsBackground = true, Name = "Preferences read" };
        reader.Start();
        holding.Wait();
    }

    /// <summary>Seconds after the last change before the background write.</summary>
    public float SaveDelay { get; set; } = 1f;

    public string FilePath => _path;

    private enum Kind
    {
        Int,
        Float,
        String,
    }

    /// <summary>
    /// Only the field that matches Kind carries a value; the others stay 0 or null, so the record's
    /// equality is a true comparison for Set.
    /// </summary>
    private readonly record struct PrefValue(Kind Kind, int I, float F, string? S);

    public bool HasKey(string key)
    {
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (_values.Remove(key))
            {
                Touch();
            }
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            // Marks the store dirty even if it was empty, unlike DeleteKey, which needs the key to
            // exist.
            _values.Clear();
            Touch();
        }
    }

    /// <summary>
    /// A stored float is cut toward zero, so 2.9 reads as 2 and -2.9 as -2. A string is not parsed
    /// and gives the default, as a missing key does.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out var v) ? v.Kind switch
            {
                Kind.Int => v.I,
                Kind.Float => (int)v.F,
                _ => defaultValue,
            } : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0)
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out var v) ? v.Kind switch
            {
                Kind.Float => v.F,
                Kind.Int => v.I,
                _ => defaultValue,
            } : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.S ?? defaultValue : defaultValue;
        }
    }

    /// <summary>
    /// Only 1 counts as true: a stored 2 reads as false, while a stored float 1.5 is cut to 1 and
    /// reads as true.
    /// </summary>
    public bool GetBool(string key, bool defaultValue = false) => GetInt(key, defaultValue ? 1 : 0) == 1;

    public void SetInt(string key, int value) => Set(key, new PrefValue(Kind.Int, value, 0, null));

    /// <summary>Stores a float; infinity and NaN are not numbers a file can hold, so they are refused (logged).</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            _log.Warning($"Preference '{key}' not stored: {value.ToString(CultureInfo.InvariantCulture)} is not a storable number");
            return;
        }
        Set(key, new PrefValue(Kind.Float, 0, value, null));
    }

    public void SetString(string key, string value) => Set(key, new PrefValue(Kind.String, 0, 0, value ?? ""));

    public void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    public IReadOnlyList<string> Keys()
    {
        lock (_gate)
        {
            // A copy, so the caller can loop over it without the lock while keys come and go.
            return _values.Keys.ToList();
        }
    }

    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private void Set(string key, PrefValue v)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!IsText(key) || (v.S != null && !IsText(v.S)))
        {
            // A lone surrogate cannot be written as JSON: refused here rather than failing every later save.
            _log.Warning($"Preference '{key}' not stored: it holds a broken character");
            return;
        }
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old == v)
            {
                return;
            }
            _values[key] = v;
            Touch();
        }
    }

    private static bool IsText(string s)
    {
        try
        {
            StrictUtf8.GetByteCount(s);
            return true;
        }
        catch (EncoderFallbackException)
        {
            return false;
        }
    }

    private void Touch()
    {
        _dirty = true;
        // Each change restarts the delay, so a quick run of changes ends in one write.
        _dirtySince = -1;
        _version++;
    }

    /// <summary>Called once per frame; schedules the background write a little after the last change.</summary>
    /// <summary>Seconds of real time until <see cref="Tick"/> writes the pending change (infinity when none is pending).</summary>
    internal double DueIn(float now)
    {
        lock (_gate)
        {
            if (!_dirty)
            {
                return double.PositiveInfinity;
            }
            return _dirtySince < 0 ? 0 : Math.Max(0, SaveDelay - (now - _dirtySince));
        }
    }

    internal void Tick(float now)
    {
        lock (_gate)
        {
            if (!_dirty)
            {
                return;
            }
            if (_dirtySince < 0)
            {
                _dirtySince = now;
                return;
            }
            if (now - _dirtySince >= SaveDelay)
            {
                try
                {
                    Save();
                }
                catch (Exception e)
                {
                    // The frame loop's save tick must never take the app down; the next change tries again.
                    _log.Error($"Preferences could not be saved: {e.Message}");
                }
            }
        }
    }

    /// <summary>Writes the current snapshot on a background writer; writes never overlap and the newest lands last.</summary>
    public void Save()
    {
        string json;
        long version;
        lock (_gate)
        {
            if (!_dirty)
            {
                return;
            }
            // Cleared under the same lock that takes the snapshot, so a change made during the
            // file write sets it again and gets its own write.
            _dirty = false;
            json = Serialize();
            version = _version;
        }
        lock (_writeGate)
        {
            // Chaining on the previous task keeps the writes in the order they were queued.
            _pendingWrite = _pendingWrite.ContinueWith(_ => Write(json, version), TaskScheduler.Default);
        }
    }

    /// <summary>Writes now and waits (quit, tests).</summary>
    public void SaveNow()
    {
        Save();
        Task t;
        lock (_writeGate)
        {
            // If Save found nothing to do, this is still the last queued write. The wait comes
            // after the lock is released, because Write needs _writeGate to finish.
            t = _pendingWrite;
        }
        try
        {
            // Returns after five seconds even if the write is still running.
            t.Wait(TimeSpan.FromSeconds(5));
        }
        catch (Exception e)
        {
            _log.Error($"Preferences write failed: {e.Message}");
        }
    }

    private void Write(string json, long version)
    {
        lock (_writeGate)
        {
            // Drops a snapshot older than the text last written. If version 5 fails after 4 was
            // written, the retry carries 5 again and passes, since _writtenVersion is still 4.
            if (version < _writtenVersion)
            {
                return;
            }
            try
            {
                AtomicFile.WriteAllText(_path, json);
                _writtenVersion = version;
            }
            catch (Exception e)
            {
                _log.Error($"Preferences could not be written to '{_path}': {e.Message}");
                lock (_gate)
                {
                    // Retry after the save delay rather than on the next frame.
                    _dirty = true;
                    _dirtySince = -1;
                }
            }
        }
    }

    private string Serialize()
    {
        using var ms = new MemoryStream();
        // The writer buffers its output, so it has to be disposed before the stream is read below.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            // Each entry becomes an object with one property named after its kind, such as
            // "volume": { "float": 0.5 }. Load picks the kind by that name, so both must change
            // together.
            foreach (var (k, v) in _values)
            {
                w.WritePropertyName(k);
                w.WriteStartObject();
                switch (v.Kind)
                {
                    case Kind.Int:
                        w.WriteNumber("int", v.I);
                        break;
                    case Kind.Float:
                        w.WriteNumber("float", v.F);
                        break;
                    default:
                        w.WriteString("string", v.S);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    private void Load()
    {
        if (!File.Exists(_path))
        {
            return;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside($"it could not be read: {e.Message}");
            return;
        }
        var file = Path.GetFileName(_path);
        var read = StoredJson.Read(bytes, what => _log.Warning($"Preferences '{file}': entry {what} dropped"));
        if (read.Root is JsonObject root)
        {
            foreach (var (key, entry) in root)
            {
                if (ReadEntry(entry) is { } value)
                {
                    _values[key] = value;
                }
                else
                {
                    _log.Warning($"Preferences '{file}': entry '{key}' dropped: no readable int, float or string");
                }
            }
        }
        if (!read.Whole || read.Root is not (JsonObject or null))
        {
            SetAside(_values.Count > 0 ? $"damaged; {_values.Count} readable entries kept" : "unreadable");
            // Rewritten with what was readable, so the damage is not read again at every start.
            Touch();
        }
    }

    // A float beyond the range of a float never gets here (the reader drops it), so nothing read can fail to be written.
    private static PrefValue? ReadEntry(JsonNode? entry)
    {
        if (entry is not JsonObject o)
        {
            return null;
        }
        if (o["int"] is JsonValue i && i.TryGetValue<long>(out var l) && l is >= int.MinValue and <= int.MaxValue)
        {
            return new PrefValue(Kind.Int, (int)l, 0, null);
        }
        if (o["float"] is JsonValue f && Number(f) is { } d && float.IsFinite((float)d))
        {
            return new PrefValue(Kind.Float, 0, (float)d, null);
        }
        if (o["string"] is JsonValue s && s.TryGetValue<string>(out var text))
        {
            return new PrefValue(Kind.String, 0, 0, text);
        }
        return null;
    }

    private static double? Number(JsonValue v) =>
        v.TryGetValue<long>(out var l) ? l : v.TryGetValue<double>(out var d) ? d : null;

    // The damaged file is kept beside as it was; the readable entries live on in the next write.
    private void SetAside(string what)
    {
        var aside = _path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
        try
        {
            File.Copy(_path, aside, true);
            _log.Error($"Preferences file '{_path}' was {what}; kept as '{aside}'");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences file '{_path}' was {what} and could not be set aside: {e.Message}");
        }
    }
}
