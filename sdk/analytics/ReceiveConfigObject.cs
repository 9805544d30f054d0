using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Octoplay.Sdk;

/// <summary>One value of the service's answer.</summary>
public sealed class ReceiveConfigObject
{
    public string Name = "";
    public JsonElement Value;
    public bool AbTesting;
}
