using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace Octoplay.Engine;

/// <summary>Reading and writing one save file safely: atomic replacement, unreadable files kept aside.</summary>
public static class SaveFile
{
    private static readonly UTF8Encoding Utf8 = new(false, true);

    /// <summary>The save text scrambler (its own inverse): alternate bytes XOR the key's low and high byte.</summary>
    public static void Scramble(Span<byte> bytes, int key)
    {
        var lo = (byte)(key & 0xFF);
        var hi = (byte)((key >> 8) & 0xFF);
        for (var i = 0; i < bytes.Length; i++)
        {
            bytes[i] ^= (i & 1) == 0 ? lo : hi;
        }
    }

    /// <summary>Temporary name beside the target; a leftover from an interrupted write is never read.</summary>
    public static string TempPathFor(string path) => path + ".tmp";

    /// <summary>
    /// Writes through a temporary file in the same folder and renames it over the old one. False (logged)
    /// when anything fails; the old file is then untouched.
    /// </summary>
    public static bool Write(string path, string text, int? scrambleKey, EngineLog log)
    {
        var tmp = TempPathFor(path);
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            var bytes = Utf8.GetBytes(text);
            if (scrambleKey is { } key)
            {
                Scramble(bytes, key);
            }
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            File.Move(tmp, path, true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EncoderFallbackException or NotSupportedException)
        {
            log.Error($"Could not write save file '{path}': {e.Message}; the previous file is kept");
            TryDelete(tmp, log);
            return false;
        }
    }

    /// <summary>
    /// The one reader of save files: the readable part of the file's top object, or null when there is no file or
    /// nothing in it can be read. Entries that cannot be read are dropped, each logged with the file; a file that
    /// does not parse to its end is kept aside as it was, and what was readable before the damage is returned.
    /// With <paramref name="wholeOnly"/> (a state whose parts only make sense together) any damage sets the file
    /// aside and gives null.
    /// </summary>
    public static JsonObject? ReadObject(string path, int? scrambleKey, EngineLog log, bool wholeOnly = false)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(path, e.Message, log);
            return null;
        }
        if (scrambleKey is { } key)
        {
            Scramble(bytes, key);
        }
        var name = Path.GetFileName(path);
        var read = StoredJson.Read(bytes, what => log.Warning($"Save file '{name}': entry {what} dropped"));
        var root = read.Root as JsonObject;
        if (wholeOnly && root != null && (!read.Whole || read.Dropped > 0))
        {
            SetAside(path, $"damaged ({read.Dropped} entries unreadable)", log);
            return null;
        }
        if (root is { Count: > 0 } && !read.Whole)
        {
            KeepCopy(path, $"damaged; {root.Count} readable entries kept", log);
        }
        else if (root == null || !read.Whole)
        {
            SetAside(path, read.Root == null ? "nothing in it is readable" : "it is not a JSON object", log);
            root = null;
        }
        return root;
    }

    // The damaged file stays beside as it was; its readable part is what the next save writes over it.
    private static void KeepCopy(string path, string reason, EngineLog log)
    {
        var aside = AsidePath(path);
        try
        {
            File.Copy(path, aside, true);
            log.Error($"Save file '{path}' was {reason}; the file as it was is kept as '{aside}'");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Save file '{path}' was {reason}; it could not be copied aside: {e.Message}");
        }
    }

    private static string AsidePath(string path) =>
        path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);

    /// <summary>Renames an unusable save file to "name.corrupt-UTC time" and logs it.</summary>
    public static void SetAside(string path, string reason, EngineLog log)
    {
        var aside = AsidePath(path);
        try
        {
            File.Move(path, aside, true);
            log.Error($"Save file '{path}' was unreadable ({reason}); kept as '{aside}', using defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Save file '{path}' was unreadable ({reason}) and could not be set aside: {e.Message}");
        }
    }

    private static void TryDelete(string path, EngineLog log)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not remove temporary save file '{path}': {e.Message}");
        }
    }
}
