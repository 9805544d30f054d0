/*
 * Numbers four sides from 0; opposite sides add up to 3.
 */
namespace Octoplay.Shell;

public enum Direction
{
    Top = 0,
    Left = 1,
    Right = 2,
    Bottom = 3,
}
