using System.Text;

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

    private static void SetAside(string path)
    {
        try
        {
            var stamp = VeltraTimeUtils.CurrentTimeMillis().ToString(System.Globalization.CultureInfo.InvariantCulture);
            File.Move(path, path + "." + stamp + ".corrupt", overwrite: true);
        }
        catch (Exception e)
        {
            VeltraLogUtils.Error(e);
        }
    }
}
