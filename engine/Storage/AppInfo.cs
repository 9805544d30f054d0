using System.Globalization;
using System.Reflection;

namespace Octoplay.Engine;

/// <summary>Application and device information, and the folders the app may use.</summary>
public sealed class AppInfo
{
    public const string DefaultProductName = "Octoplay";

    public AppInfo(string dataFolder)
    {
        DataFolder = Path.GetFullPath(dataFolder);
        Directory.CreateDirectory(DataFolder);
        ResourceFolder = Path.Combine(AppContext.BaseDirectory, "resources");
    }

    /// <summary>The persistent data folder: the platform's user data folder plus the app's name, unless overridden.</summary>
    public string DataFolder { get; }

    /// <summary>Text assets and packaged resources shipped beside the executable.</summary>
    public string ResourceFolder { get; set; }

    public string PackageId { get; init; } = "com.octoplay.games";

    public string ProductName { get; init; } = DefaultProductName;

    public string Version { get; init; } =
        Assembly.GetEntryAssembly()?.GetName().Version?.ToString(3) ?? "1.0.0";

    public string PlatformName { get; init; } =
        OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "MacOS" : "Desktop";

    public string DeviceName { get; init; } = SafeMachineName();

    public string DeviceModel { get; init; } = Environment.OSVersion.VersionString;

    /// <summary>The device can vibrate: no desktop can, so controls for it are left out there.</summary>
    public bool HasHaptics { get; set; }

    public string Language { get; init; } = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;

    /// <summary>A random identifier made on first use and kept in the data folder.</summary>
    public string DeviceId => _deviceId ??= LoadOrMakeDeviceId();

    private string? _deviceId;

    public static string DefaultDataFolder()
    {
        var baseDir = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(baseDir))
        {
            baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        }
        if (string.IsNullOrEmpty(baseDir))
        {
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(baseDir, DefaultProductName);
    }

    /// <summary>Reads a text asset from the resource folder; null (and nothing thrown) when it is missing.</summary>
    public string? ReadTextAsset(string relativePath)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(ResourceFolder)) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(root, relativePath));
        // The separator keeps a sibling such as "resources-other" from passing as inside.
        if (!full.StartsWith(root, StringComparison.Ordinal) || !File.Exists(full))
        {
            return null;
        }
        return File.ReadAllText(full);
    }

    private string LoadOrMakeDeviceId()
    {
        var path = Path.Combine(DataFolder, "device-id");
        try
        {
            if (File.Exists(path))
            {
                var s = File.ReadAllText(path).Trim();
                if (Guid.TryParse(s, out _))
                {
                    return s;
                }
            }
            var id = Guid.NewGuid().ToString("D");
            AtomicFile.WriteAllText(path, id);
            return id;
        }
        catch (IOException)
        {
            return Guid.NewGuid().ToString("D");
        }
    }

    private static string SafeMachineName()
    {
        try
        {
            return Environment.MachineName;
        }
        catch (InvalidOperationException)
        {
            return "desktop";
        }
    }
}
