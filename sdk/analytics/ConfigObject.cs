/*
 * Pairs a name with raw JSON; until assigned, Value has kind Undefined.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Octoplay.Sdk;

/// <summary>One named value.</summary>
public sealed class ConfigObject
{
    public string Name = "";
    public JsonElement Value;
}
