using Xunit;

// Every test builds its own runtime, and the app-wide services live in it, so test classes run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]

namespace Octoplay.TestSupport;

/// <summary>
/// Test classes that open the one window a process can have, or change process-wide settings, run alone, after
/// the others. Compiled into every test project (tests/Directory.Build.targets): the test framework reads
/// collection definitions from the test assembly itself.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "Runs alone";
}
