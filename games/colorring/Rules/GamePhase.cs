namespace Octoplay.Games.ColorRing.Rules;

/// <summary>Where a game stands.</summary>
public enum GamePhase
{
    /// <summary>Placements, change ring and the preview are open.</summary>
    Playing,

    /// <summary>No room left; the revive popup is up. The game is still saved and resumes after a revive.</summary>
    ReviveOffered,

    /// <summary>The game is over; the saved game must be deleted.</summary>
    Over,
}
