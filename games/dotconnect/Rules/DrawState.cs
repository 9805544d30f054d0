/*
 * Names three drawing states by fixed number; None is the default.
 */
namespace Octoplay.Games.DotConnect.Rules;

public enum DrawState
{
    None = 0,
    Active = 1,
    Disabled = 2,
}
