/*
 * Names the way a hinted block slides, with Up meaning a smaller row.
 */
namespace Octoplay.Games.Unblock.Rules;

public enum HintArrowDirection
{
    Right = 0,
    Left = 1,
    Up = 2,
    Down = 3,
}
