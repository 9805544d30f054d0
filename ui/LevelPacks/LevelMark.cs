namespace Octoplay.UI;

/// <summary>What a level button shows: each state has its own icon beside the colour.</summary>
public enum LevelMark
{
    Locked = 0,
    Open = 1,
    Completed = 2,

    /// <summary>Completed with the best result (a star).</summary>
    Starred = 3,
}
