namespace Octoplay.Games.Unblock.Rules;

public enum MoveOutcome
{
    /// <summary>The block came back to its own cell: nothing counted.</summary>
    None = 0,

    /// <summary>A move outside hint mode, counted.</summary>
    Counted = 1,

    /// <summary>The target left through the exit.</summary>
    LevelCleared = 2,

    /// <summary>In hint mode, the hinted move was carried out exactly; <see cref="PlaySession.CurrentHint"/> is the next one.</summary>
    HintAdvanced = 3,

    /// <summary>In hint mode, a move that was not the hinted one; the hint is re-aimed from the new position.</summary>
    HintKept = 4,
}
