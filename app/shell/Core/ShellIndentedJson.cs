using System.Text.Json.Serialization;

namespace Octoplay.Shell;

/// <summary>The reminder file, indented so it can be read by eye.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(LocalNotifications.FileShape))]
internal sealed partial class ShellIndentedJson : JsonSerializerContext
{
}
