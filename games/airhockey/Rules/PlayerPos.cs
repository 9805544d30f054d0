/*
 * Names a table end for paddles, goals and scorers alike; Bottom is where y is negative.
 */
namespace Octoplay.Games.AirHockey.Rules;

public enum PlayerPos
{
    Top = 0,
    Bottom = 1,
}
