/*
 * Tells ScrollUtilities which coordinate to measure; anything but Horizontal reads Y.
 */
using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.Shell;

public enum ScrollAxis
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
}
