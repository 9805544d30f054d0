/*
 * Replaces a text file so that readers find the old or the new content rather than half of it.
 * PrefStore and AppInfo write through it.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Octoplay.Engine;

public static class AtomicFile
{
    /// <summary>Writes through a temporary file in the same folder and renames it over the target.</summary>
    public static void WriteAllText(string path, string text, Encoding? encoding = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        // Process and thread ids keep simultaneous writers off each other's temporary file.
        var tmp = path + ".tmp-" + Environment.ProcessId + "-" + Environment.CurrentManagedThreadId;
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var sw = new StreamWriter(fs, encoding ?? new UTF8Encoding(false)))
            {
                sw.Write(text);
                sw.Flush();
                // Forces the data to disk before the rename makes it the target.
                fs.Flush(true);
            }
            File.Move(tmp, path, true);
        }
        catch
        {
            // A failed clean-up is swallowed in TryDelete, so the caller gets the first exception.
            TryDelete(tmp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
