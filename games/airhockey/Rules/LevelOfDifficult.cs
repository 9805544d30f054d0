namespace Octoplay.Games.AirHockey.Rules;

/// <summary>The computer's strength (each game keeps its own copy: games share no types).</summary>
public enum LevelOfDifficult
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
}
