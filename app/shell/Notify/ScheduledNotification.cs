using System.Text.Json;
using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>One pending reminder as the notification layer keeps it.</summary>
public sealed record ScheduledNotification
{
    public int id { get; init; }

    /// <summary>When it is due, UTC, ISO 8601.</summary>
    public string dueUtc { get; init; } = "";

    /// <summary>Seconds from scheduling to the due time (negative when already past).</summary>
    public double delaySeconds { get; init; }

    public string title { get; init; } = "";

    public string message { get; init; } = "";

    public string ticker { get; init; } = "";

    public bool sound { get; init; }

    public bool vibrate { get; init; }

    public bool light { get; init; }

    public string smallIcon { get; init; } = "";

    public float[] smallIconColour { get; init; } = [];

    public string largeIcon { get; init; } = "";
}
