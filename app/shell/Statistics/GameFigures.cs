namespace Octoplay.Shell.Statistics;

/// <summary>One game's recorded figures.</summary>
public sealed class GameFigures
{
    /// <summary>Counts by name ("played", "won", ...; "won|mode" for a mode's share).</summary>
    public Dictionary<string, long> Counts { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Bests by name ("score", "level"), each with the day it was set.</summary>
    public Dictionary<string, DatedBest> Bests { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Per pack, the stars of each level solved in it (its best).</summary>
    public Dictionary<string, Dictionary<string, int>> Packs { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Seconds played in the game.</summary>
    public double Seconds { get; set; }

    public long Count(string what) => Counts.GetValueOrDefault(what);
}
