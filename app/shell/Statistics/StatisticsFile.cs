namespace Octoplay.Shell.Statistics;

/// <summary>The stored statistics of every game: what each recorded, and the play time of each day.</summary>
public sealed class StatisticsFile
{
    public int Version { get; set; } = 1;

    /// <summary>Per game id.</summary>
    public Dictionary<string, GameFigures> Games { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Seconds played on each local day ("yyyy-MM-dd"), all games together.</summary>
    public Dictionary<string, double> Days { get; set; } = new(StringComparer.Ordinal);
}
