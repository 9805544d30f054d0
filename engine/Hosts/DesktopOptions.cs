using System.Globalization;

namespace Octoplay.Engine;

/// <summary>What the desktop app was asked to do on its command line.</summary>
public sealed class DesktopOptions
{
    public string? Scene { get; set; }

    /// <summary>Null = the platform's data folder (<see cref="AppInfo.DefaultDataFolder"/>).</summary>
    public string? DataDir { get; set; }

    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    /// <summary>The size was asked for (--size): the window opens at it, not at the size it had last time.</summary>
    public bool SizeGiven { get; set; }

    public string? Screenshot { get; set; }

    /// <summary>Seconds after the first frame at which the screenshot is written.</summary>
    public double ScreenshotAfter { get; set; } = 1;

    public double? QuitAfter { get; set; }

    public int? Seed { get; set; }

    /// <summary>--setting KEY=VALUE pairs in the order given (later ones win).</summary>
    public List<KeyValuePair<string, string>> Settings { get; } = new();

    public bool Help { get; set; }

    public string DataFolder => DataDir ?? AppInfo.DefaultDataFolder();
}
