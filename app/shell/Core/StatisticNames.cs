namespace Octoplay.Shell;

/// <summary>The names of the figures the Statistics screen knows how to show.</summary>
public static class StatisticNames
{
    public const string Played = "played";
    public const string Won = "won";
    public const string Lost = "lost";
    public const string Drawn = "drawn";

    /// <summary>Best score (a <see cref="IGameStatistics.Best"/> name).</summary>
    public const string Score = "score";

    /// <summary>Best level reached (a <see cref="IGameStatistics.Best"/> name).</summary>
    public const string Level = "level";

    /// <summary>The count of <paramref name="what"/> in one mode.</summary>
    public static string InMode(string what, string mode) => what + "|" + mode;

    public static string Of(GameResult result) => result switch
    {
        GameResult.Won => Won,
        GameResult.Lost => Lost,
        _ => Drawn,
    };
}
