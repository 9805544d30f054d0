namespace Octoplay.Shell.Statistics;

/// <summary>A best result and the local day ("yyyy-MM-dd") it was set.</summary>
public sealed class DatedBest
{
    public long Value { get; set; }

    public string Date { get; set; } = "";
}
