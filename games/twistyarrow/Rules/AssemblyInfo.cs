using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Octoplay.Tests.TwistyArrow")]
[assembly: InternalsVisibleTo("Octoplay.Bench")]
