using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Octoplay.Engine;

/// <summary>
/// Stored preferences: ints, floats and strings by key, kept in one JSON file. Writes are atomic
/// (temporary file, then rename), happen shortly after changes on a background writer, and at once on
/// background/quit. An unreadable file is set aside and replaced by an empty store.
/// </summary>
public sealed class PrefStore
{
    private readonly object _gate = new();
    private readonly object _writeGate = new();
    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly string _path;
    private readonly EngineLog _log;
    private bool _dirty;
    private float _dirtySince = -1;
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
                    _values.Clear();
                    _log.Error($"Preferences could not be read from '{_path}': {e.Message}; starting empty");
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
            _values.Clear();
            Touch();
        }
    }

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

    public bool GetBool(string key, bool defaultValue = false) => GetInt(key, defaultValue ? 1 : 0) == 1;

    public void SetInt(string key, int value) => Set(key, new PrefValue(Kind.Int, value, 0, null));

    public void SetFloat(string key, float value) => Set(key, new PrefValue(Kind.Float, 0, value, null));

    public void SetString(string key, string value) => Set(key, new PrefValue(Kind.String, 0, 0, value ?? ""));

    public void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    public IReadOnlyList<string> Keys()
    {
        lock (_gate)
        {
            return _values.Keys.ToList();
        }
    }

    private void Set(string key, PrefValue v)
    {
        ArgumentNullException.ThrowIfNull(key);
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

    private void Touch()
    {
        _dirty = true;
        _dirtySince = -1;
        _version++;
    }

    /// <summary>Called once per frame; schedules the background write a little after the last change.</summary>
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
                Save();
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
            _dirty = false;
            json = Serialize();
            version = _version;
        }
        lock (_writeGate)
        {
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
            t = _pendingWrite;
        }
        try
        {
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
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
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
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(_path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("root is not an object");
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Object)
                {
                    throw new JsonException($"entry '{p.Name}' is not an object");
                }
                if (p.Value.TryGetProperty("int", out var i) && i.TryGetInt32(out var iv))
                {
                    _values[p.Name] = new PrefValue(Kind.Int, iv, 0, null);
                }
                else if (p.Value.TryGetProperty("float", out var f) && f.TryGetSingle(out var fv))
                {
                    _values[p.Name] = new PrefValue(Kind.Float, 0, fv, null);
                }
                else if (p.Value.TryGetProperty("string", out var s) && s.ValueKind == JsonValueKind.String)
                {
                    _values[p.Name] = new PrefValue(Kind.String, 0, 0, s.GetString());
                }
                else
                {
                    throw new JsonException($"entry '{p.Name}' has no value");
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or FormatException)
        {
            _values.Clear();
            var aside = _path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try
            {
                File.Move(_path, aside, true);
            }
            catch (Exception moveError)
            {
                _log.Error($"Could not set aside '{_path}': {moveError.Message}");
            }
            _log.Error($"Preferences file '{_path}' was unreadable ({e.Message}); kept as '{aside}', starting empty");
        }
    }
}
