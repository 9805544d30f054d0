/*
 * Numbers the four sides clockwise from the top, 0 meaning none.
 */
namespace Octoplay.Games.DotConnect.Rules;

public enum ConnectedDirection
{
    None = 0,
    Top = 1,
    Right = 2,
    Bottom = 3,
    Left = 4,
}
