/*
 * Names a match's winner; the statistics count You and Blue as won, the other two as lost.
 */
namespace Octoplay.Games.AirHockey.Rules;

public enum WinState
{
    You = 0,
    Red = 1,
    Blue = 2,
    Opponent = 3,
}
