using System.Globalization;
using System.Text;
using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>Reading and writing one save file safely: atomic replacement, unreadable files kept aside.</summary>
public static class SaveFile
{
    private static readonly UTF8Encoding Utf8 = new(false, true);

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
                SaveJson.EncryptDecrypt(bytes, key);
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
    /// The file's text, or null when it does not exist or cannot be read. An unreadable file (or, through
    /// <see cref="SetAside"/>, one that does not parse) is renamed aside so the player's data is not lost.
    /// </summary>
    public static string? Read(string path, int? scrambleKey, EngineLog log)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (scrambleKey is { } key)
            {
                SaveJson.EncryptDecrypt(bytes, key);
            }
            return Utf8.GetString(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            SetAside(path, e.Message, log);
            return null;
        }
    }

    /// <summary>Renames an unusable save file to "name.corrupt-UTC time" and logs it.</summary>
    public static void SetAside(string path, string reason, EngineLog log)
    {
        var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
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
