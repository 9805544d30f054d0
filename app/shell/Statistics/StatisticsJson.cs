using System.Text.Json.Serialization;

namespace Octoplay.Shell.Statistics;

/// <summary>The statistics file's JSON, without reflection (the shipped build is ahead-of-time compiled).</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(StatisticsFile))]
internal sealed partial class StatisticsJson : JsonSerializerContext
{
}
