namespace Octoplay.Shell;

/// <summary>What a game records of its plays (games started, won, lost, best results), for a statistics screen.</summary>
public interface IGameStatistics
{
    /// <summary>Adds <paramref name="amount"/> to the game's count named <paramref name="what"/> (e.g. "played", "won").</summary>
    void Count(string what, int amount = 1);

    /// <summary>Keeps <paramref name="value"/> under <paramref name="what"/> when it beats the kept one (higher is better).</summary>
    void Best(string what, long value);
}
