using System.Text.Json;
using Octoplay.Collector;
using Octoplay.Sdk;
using Octoplay.Tests.Sdk.Harness;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.Sdk;

/// <summary>A configuration class with fields the service must not reach.</summary>
public sealed class ProbeConfig : VeltraConfig
{
    public static int undeclaredShared = 3;

    [RemoteSetting]
    public int declared;

    public int undeclared = 7;
}
