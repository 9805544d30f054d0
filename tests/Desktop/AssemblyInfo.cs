using Xunit;

namespace Octoplay.Tests.Desktop;

/// <summary>Classes that open the one window a process can have run alone, after the others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "Runs alone";
}
