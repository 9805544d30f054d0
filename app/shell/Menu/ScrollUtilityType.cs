/*
 * Chooses whether ScrollUtilities derives its page from position or index.
 */
using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.Shell;

public enum ScrollUtilityType
{
    None = 0,
    AutoRound = 1,
}
