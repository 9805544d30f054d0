using System.Text.Json;
using System.Text.Json.Serialization;

namespace Octoplay.Games.DotConnect.Rules;

#pragma warning restore IDE1006, SA1300

[JsonSerializable(typeof(SaveFileJson))]
[JsonSerializable(typeof(GameSaveJson))]
[JsonSerializable(typeof(List<PackStarsJson>))]
[JsonSerializable(typeof(List<PackLastCompletedJson>))]
[JsonSerializable(typeof(List<PackStatusesJson>))]
[JsonSerializable(typeof(List<LevelSaveJson>))]
[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
public sealed partial class SaveJsonContext : JsonSerializerContext;
