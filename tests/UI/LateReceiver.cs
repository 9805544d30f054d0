using Octoplay.Engine;
using Octoplay.TestSupport;
using Octoplay.UI;

namespace Octoplay.Tests.UI;

/// <summary>Registers in its start, after events were already sent during the scene's set-up.</summary>
internal sealed class LateReceiver : Component
{
    public List<string> Got { get; } = new();

    protected override void OnStart() =>
        TestEvents.Instance!.RegisterEventHandler("Named", (_, d) => Got.Add((string)d[0]));
}
