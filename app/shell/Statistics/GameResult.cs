namespace Octoplay.Shell;

/// <summary>How a match or a round ended for the player.</summary>
public enum GameResult
{
    Won,
    Lost,
    Drawn,
}
