using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Octoplay.Tests.BrickBreak")]
[assembly: InternalsVisibleTo("Octoplay.Bench")]
