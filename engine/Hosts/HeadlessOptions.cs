using System.Numerics;

namespace Octoplay.Engine;

public sealed class HeadlessOptions
{
    /// <summary>Null makes a fresh temporary folder that is deleted with the host.</summary>
    public string? DataFolder { get; init; }

    public Settings? Settings { get; init; }

    public int? Seed { get; init; } = 1;

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public float FrameDuration { get; init; } = 1f / 60f;

    public bool LogToConsole { get; init; }

    public bool RethrowComponentErrors { get; init; } = true;

    /// <summary>Where the runtime's voices go; null plays into nothing (tests may record what would be heard).</summary>
    public IAudioBackend? AudioBackend { get; init; }
}
