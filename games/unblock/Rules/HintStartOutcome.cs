namespace Octoplay.Games.Unblock.Rules;

public enum HintStartOutcome
{
    Entered = 0,

    /// <summary>The position cannot be solved; hint mode is not entered.</summary>
    NoSolution = 1,

    /// <summary>Blocks were moved while the search ran; the solution does not start from the live board.</summary>
    BoardChanged = 2,

    /// <summary>The answer belongs to a search that was superseded (new level, replay) and was dropped.</summary>
    Stale = 3,
}
