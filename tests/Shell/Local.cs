/*
 * Gives Singleton<Local> an empty concrete type to test its rules with.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Shell;
using Xunit;

namespace Octoplay.Tests.Shell;

public sealed class Local : Singleton<Local>
{
}
