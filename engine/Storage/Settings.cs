/*
 * Keeps deployment settings as text in one dictionary whose keys ignore case. LoadFile and Set
 * both write into it and the later write wins, so overrides have to be set after the file is
 * loaded. The typed getters parse the stored text on each call and return the caller's default
 * when the key is missing or the text does not parse.
 */
using System.Globalization;
using System.Reflection;

namespace Octoplay.Engine;

/// <summary>Deployment settings: a settings file in the data folder, overridden by --setting KEY=VALUE.</summary>
public sealed class Settings
{
    private readonly Dictionary<string, string> _values = new(StringComparer.OrdinalIgnoreCase);

    public string? Get(string key) => _values.TryGetValue(key, out var v) ? v : null;

    public string Get(string key, string defaultValue) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>
    /// Parsed with the invariant culture, so "1.5" reads the same on any machine, while "1,5" does
    /// not parse and gives the default.
    /// </summary>
    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : defaultValue;

    public bool GetBool(string key, bool defaultValue) =>
        _values.TryGetValue(key, out var v) && bool.TryParse(v, out var b) ? b : defaultValue;

    public void Set(string key, string value) => _values[key] = value;

    /// <summary>
    /// A live view of the table, not a copy: later Set and LoadFile calls show through it.
    /// </summary>
    public IReadOnlyDictionary<string, string> All => _values;

    /// <summary>Reads "key=value" lines ('#' starts a comment). A missing file is not an error.</summary>
    public void LoadFile(string path, EngineLog? log = null)
    {
        if (!File.Exists(path))
        {
            return;
        }
        try
        {
            foreach (var raw in File.ReadAllLines(path))
            {
                var line = raw.Trim();
                if (line.Length == 0 || line[0] == '#')
                {
                    continue;
                }
                var eq = line.IndexOf('=');
                // Catches both a line without '=' (-1) and one with an empty key (0).
                if (eq <= 0)
                {
                    log?.Warning($"Settings file '{path}': ignored line '{line}'");
                    continue;
                }
                // Splits at the first '=' only, so "a=b=c" stores "b=c" under "a". A '#' after the
                // value stays part of it, and a repeated key keeps its last value.
                _values[line[..eq].Trim()] = line[(eq + 1)..].Trim();
            }
        }
        catch (IOException e)
        {
            log?.Error($"Settings file '{path}' unreadable: {e.Message}");
        }
    }
}
