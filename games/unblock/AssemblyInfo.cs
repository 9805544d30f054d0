using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Octoplay.Tests.Unblock")]
