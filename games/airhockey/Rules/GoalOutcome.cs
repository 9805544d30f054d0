namespace Octoplay.Games.AirHockey.Rules;

/// <summary>What a goal did to the match.</summary>
public enum GoalOutcome
{
    /// <summary>Not counted: the match was not being played (a goal during the freeze or after the end).</summary>
    Ignored,
    PlayOn,
    Ended,
}
