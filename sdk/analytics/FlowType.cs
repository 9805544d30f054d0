/*
 * Separates resource gains from spendings, which ResourceCounter sums under different keys.
 */
namespace Octoplay.Sdk;

public enum FlowType
{
    Source = 0,
    Sink = 1,
}
