/*
 * Outcome of a played level, passed along with each LevelLog call.
 */
namespace Octoplay.Sdk;

public enum LevelStatus
{
    Fail = 0,
    Pass = 1,
}
