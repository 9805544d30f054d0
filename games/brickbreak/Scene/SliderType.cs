/*
 * Tells the two volumes apart, effects and music.
 */
using Octoplay.Engine;
using Octoplay.Games.BrickBreak.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.BrickBreak;

public enum SliderType
{
    Effect = 0,
    Music = 1,
}
