/*
 * Names the phase a match is in, which the manager exposes as gameState.
 */
namespace Octoplay.Games.AirHockey.Rules;

public enum GameState
{
    Playing = 0,
    Scored = 1,
    End = 2,
}
