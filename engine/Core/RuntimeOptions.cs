using System.Numerics;

namespace Octoplay.Engine;

public sealed class RuntimeOptions
{
    public required AppInfo App { get; init; }

    public Settings Settings { get; init; } = new();

    public int? Seed { get; init; }

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    public bool LogToConsole { get; init; } = true;

    public string LogFileName { get; init; } = "octoplay.log";

    public IAudioBackend? AudioBackend { get; init; }

    /// <summary>Tests set this so a component fault fails the test instead of only being logged.</summary>
    public bool RethrowComponentErrors { get; init; }
}
