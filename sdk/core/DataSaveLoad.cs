using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Octoplay.Sdk;

/// <summary>Reads and writes the SDK's JSON files under the app's data folder.</summary>
public static class DataSaveLoad
{
    public static string GetFilePath(string folderName, string fileName)
    {
        var folder = Path.Combine(VeltraMain.PersistentDataPath, "data", folderName);
        return string.IsNullOrEmpty(fileName) ? folder : Path.Combine(folder, fileName + ".txt");
    }

    /// <summary>Writes <paramref name="data"/> as 7-bit ASCII JSON (non-ASCII escaped), replacing the file atomically.</summary>
    public static void Save(object data, string folder, string file) => Save(data, folder, file, quiet: false);

    /// <summary>As <see cref="Save(object, string, string)"/>; a quiet write logs its success only at the verbose level.</summary>
    internal static void Save(object data, string folder, string file, bool quiet)
    {
        var path = GetFilePath(folder, file);
        try
        {
            // The serializer escapes every non-ASCII character as \uXXXX, so ASCII bytes lose nothing.
            var text = VeltraJson.Serialize(data, data.GetType());
            var bytes = Encoding.ASCII.GetBytes(text);
            Directory.CreateDirectory(GetFilePath(folder, ""));
            var temp = path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            if (quiet)
            {
                VeltraLogUtils.Verbose("Save data to: " + path);
            }
            else
            {
                VeltraLogUtils.Info("Save data to: " + path);
            }
        }
        catch (Exception e)
        {
            VeltraLogUtils.Warning("Failed to save data to: " + path);
            VeltraLogUtils.Error(e);
        }
    }

    /// <summary>The file's value, or default when missing or unreadable (an unreadable file is set aside).</summary>
    public static T? Load<T>(string folder, string file)
    {
        var path = GetFilePath(folder, file);
        if (!Directory.Exists(GetFilePath(folder, "")) || !File.Exists(path))
        {
            VeltraLogUtils.Warning("File or path does not exist! " + path);
            return default;
        }
        try
        {
            var bytes = File.ReadAllBytes(path);
            VeltraLogUtils.Info("Loading all data from: " + path);
            var text = Encoding.ASCII.GetString(bytes);
            return VeltraJson.Deserialize<T>(text);
        }
        catch (Exception e)
        {
            VeltraLogUtils.Warning("Failed to load data from: " + path);
            VeltraLogUtils.Error(e);
            SetAside(path);
            return default;
        }
    }

    /// <summary>
    /// A stored map of texts (the SDK's store), entry by entry. A file that does not read whole keeps every entry
    /// that can be read (a cut file keeps those before the cut); the file as it was is copied aside and rewritten
    /// from what was kept, so the damage is reported once. Null when missing or nothing can be read (then set aside).
    /// </summary>
    public static Dictionary<string, string?>? LoadEntries(string folder, string file)
    {
        var path = GetFilePath(folder, file);
        if (!Directory.Exists(GetFilePath(folder, "")) || !File.Exists(path))
        {
            VeltraLogUtils.Warning("File or path does not exist! " + path);
            return null;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e)
        {
            VeltraLogUtils.Warning("Failed to load data from: " + path);
            VeltraLogUtils.Error(e);
            return null;
        }
        VeltraLogUtils.Info("Loading all data from: " + path);
        try
        {
            return VeltraJson.Deserialize<Dictionary<string, string?>>(Encoding.ASCII.GetString(bytes));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or ArgumentException)
        {
            // Read again below, entry by entry.
        }

        var (kept, dropped) = ReadEntries(bytes);
        if (kept.Count == 0)
        {
            VeltraLogUtils.Warning("Failed to load data from: " + path + "; nothing in it could be read" + Describe(dropped));
            SetAside(path, copy: false);
            return null;
        }
        VeltraLogUtils.Warning("Failed to load data from: " + path + " as a whole; kept " + kept.Count.ToString(CultureInfo.InvariantCulture)
            + " entries" + Describe(dropped));
        if (SetAside(path, copy: true))
        {
            Save(kept, folder, file, quiet: true);
        }
        return kept;
    }

    /// <summary>The entries of a JSON object of texts that can be read, and what was dropped (by name, or where the text ends).</summary>
    internal static (Dictionary<string, string?> Kept, List<string> Dropped) ReadEntries(ReadOnlySpan<byte> bytes)
    {
        var kept = new Dictionary<string, string?>(StringComparer.Ordinal);
        var dropped = new List<string>();
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            bytes = bytes[3..];
        }
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 64 });
        string? reading = null;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                dropped.Add("(not an object)");
                return (kept, dropped);
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = TryText(ref reader);
                reading = name;
                reader.Read();
                string? value = null;
                var readable = true;
                switch (reader.TokenType)
                {
                    case JsonTokenType.String:
                        value = TryText(ref reader);
                        readable = value is not null;
                        break;
                    case JsonTokenType.Null:
                        break;
                    case JsonTokenType.StartObject or JsonTokenType.StartArray:
                        reader.Skip();
                        readable = false;
                        break;
                    default:
                        readable = false;
                        break;
                }
                if (name is null)
                {
                    dropped.Add("(an unreadable name)");
                }
                else if (!readable || !kept.TryAdd(name, value))
                {
                    dropped.Add(name);
                }
                reading = null;
            }
        }
        catch (JsonException)
        {
            // A cut or broken text: what came before is kept, the entry being read and the rest are not.
            dropped.Add((reading is null ? "" : reading + " and ") + "everything after byte " + reader.BytesConsumed.ToString(CultureInfo.InvariantCulture));
        }
        return (kept, dropped);
    }

    private static string? TryText(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            // A lone surrogate or broken UTF-8 cannot become text.
            return null;
        }
    }

    private static string Describe(List<string> dropped) => dropped.Count == 0 ? "" : "; dropped: " + string.Join(", ", dropped.Take(20)) + (dropped.Count > 20 ? ", ..." : "");

    /// <summary>Keeps the file as it was beside it (moved, or copied when it is about to be rewritten); false when that failed.</summary>
    private static bool SetAside(string path, bool copy = false)
    {
        try
        {
            var aside = path + "." + VeltraTimeUtils.CurrentTimeMillis().ToString(CultureInfo.InvariantCulture) + ".corrupt";
            if (copy)
            {
                File.Copy(path, aside, overwrite: true);
            }
            else
            {
                File.Move(path, aside, overwrite: true);
            }
            return true;
        }
        catch (Exception e)
        {
            VeltraLogUtils.Error(e);
            return false;
        }
    }
}
