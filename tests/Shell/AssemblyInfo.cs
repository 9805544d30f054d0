using Xunit;

// Every test builds its own runtime and the app-wide services live in it, so test classes run side by side.
// Classes that change class-wide settings or open the one window a process can have run alone.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]

namespace Octoplay.Tests.Shell;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "Runs alone";
}
