/*
 * Names the conditions for unlocking a pack, None being the default.
 */
namespace Octoplay.Games.DotConnect.Rules;

public enum PackUnlockType
{
    None = 0,
    Stars = 1,
}
