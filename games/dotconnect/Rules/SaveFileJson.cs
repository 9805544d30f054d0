using System.Text.Json;
using System.Text.Json.Serialization;

namespace Octoplay.Games.DotConnect.Rules;

/// <summary>The whole save file: one member per saveable, in registration order.</summary>
public sealed class SaveFileJson
{
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public GameSaveJson? game { get; set; }
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public SoundSaveJson? sound_manager { get; set; }
}
