using System.Text.Json.Serialization;

namespace Octoplay.Shell;

/// <summary>The shell's stored records, serialised without reflection (the shipped build is ahead-of-time compiled).</summary>
[JsonSerializable(typeof(MostPlayGame))]
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class ShellJson : JsonSerializerContext
{
}
