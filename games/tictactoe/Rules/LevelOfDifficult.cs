namespace Octoplay.Games.TicTacToe.Rules;

/// <summary>The computer's strength; the numeric values are the strength slider's positions.</summary>
public enum LevelOfDifficult
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
}
