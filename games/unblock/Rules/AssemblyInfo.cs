using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Octoplay.Tests.Unblock")]

// The scene lets tests replace the hint search through the solver's internal entry.
[assembly: InternalsVisibleTo("Octoplay.Games.Unblock")]
