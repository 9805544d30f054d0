using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Octoplay.Tests.AirHockey")]
