namespace Octoplay.Shell;

/// <summary>The statistics of one game while it runs: counts and bests kept in memory.</summary>
public sealed class GameStatistics : IGameStatistics
{
    private readonly Dictionary<string, long> _counts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, long> _bests = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, long> Counts => _counts;

    public IReadOnlyDictionary<string, long> Bests => _bests;

    public void Count(string what, int amount = 1) => _counts[what] = _counts.GetValueOrDefault(what) + amount;

    public void Best(string what, long value)
    {
        if (!_bests.TryGetValue(what, out var kept) || value > kept)
        {
            _bests[what] = value;
        }
    }
}
