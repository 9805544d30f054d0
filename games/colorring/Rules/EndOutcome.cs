namespace Octoplay.Games.ColorRing.Rules;

/// <summary>What a spawn (or a reload) did to the end of the game.</summary>
public enum EndOutcome
{
    None,

    /// <summary>No room: show the revive popup with its countdown.</summary>
    ReviveOffered,

    /// <summary>No room: delete the saved game and show the end popup.</summary>
    GameOver,
}
