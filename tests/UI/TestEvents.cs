/*
 * Declares three events for tests, carrying one string, one int and no data at all.
 */
using Octoplay.Engine;
using Octoplay.TestSupport;
using Octoplay.UI;

namespace Octoplay.Tests.UI;

internal sealed class TestEvents : EventManager<TestEvents>
{
    protected override Dictionary<string, Type[]> GetEventDataTypes() => new()
    {
        ["Named"] = [typeof(string)],
        ["Counted"] = [typeof(int)],
        ["Empty"] = [],
    };
}
