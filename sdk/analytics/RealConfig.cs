using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Octoplay.Sdk;

/// <summary>Sample configuration used to check the A/B set-up end to end.</summary>
public sealed class RealConfig : VeltraConfig
{
    [RemoteSetting]
    public int config1;

    [RemoteSetting]
    public string config2 = "ashdgauig";

    [RemoteSetting]
    public double configFloat = 1;

    [RemoteSetting]
    public string? configTest2;

    [RemoteSetting]
    public int dayCalculationChange;
}
