/*
 * Names the fault that FaultState holds, starting from None.
 */
namespace Octoplay.Collector;

public enum FaultMode
{
    None = 0,
    Status500 = 1,
    Delay = 2,
    Reset = 3,
    Unavailable = 4,
}
