namespace Octoplay.Shell;

/// <summary>
/// What a game records of its plays, as they happen, for the Statistics screen. The shell stores it; the names in
/// <see cref="StatisticNames"/> are the ones the screen shows.
/// </summary>
public interface IGameStatistics
{
    /// <summary>Adds <paramref name="amount"/> to the game's count named <paramref name="what"/>.</summary>
    void Count(string what, int amount = 1);

    /// <summary>Keeps <paramref name="value"/> under <paramref name="what"/>, with today's date, when it beats the kept one (higher is better).</summary>
    void Best(string what, long value);

    /// <summary>A game (a match, a level, a round) started; <paramref name="mode"/> names its mode and strength when it has them.</summary>
    void Played(string? mode = null);

    /// <summary>A game ended won, lost or drawn, in <paramref name="mode"/> when the game has modes.</summary>
    void Result(GameResult result, string? mode = null);

    /// <summary>A level of <paramref name="pack"/> was solved with <paramref name="stars"/> (the best of its solves is kept).</summary>
    void Solved(string pack, string level, int stars);
}
