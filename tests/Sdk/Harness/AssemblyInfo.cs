// Each test owns its SDK state and its collector, so test classes run side by side. The few tests
// that change the class-wide remote settings share one collection that runs alone.
namespace Octoplay.Tests.Sdk.Harness;

[Xunit.CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClassWideSettings
{
    public const string Name = "class-wide settings";
}
