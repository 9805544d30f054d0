/*
 * Defines the JSON shape of the save file for System.Text.Json. SaveFileJson is the root with a
 * game part and a sound part, and the game part holds lists of small per-pack and per-level
 * entries. No naming policy is set, so the property names are the JSON names, and renaming one
 * would stop existing saves from filling it. SaveJsonContext supplies the generated metadata that
 * reading and writing these types needs.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Octoplay.Games.DotConnect.Rules;

#pragma warning disable IDE1006, SA1300 // the save file's member names
public sealed class LevelSaveJson
{
    public List<List<int>>? placed_line_segments { get; set; }
    public int num_moves { get; set; }
    public List<int>? hints { get; set; }
    /// <summary>
    /// Left out of the JSON when null, whereas the other null members of this class are written as
    /// null.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public List<int>? connected_pairs { get; set; }
    public string? id { get; set; }
}

/// <summary>
/// Each entry carries its own pack_id because the list around it has no keys; the shape itself does
/// not stop two entries naming one pack.
/// </summary>
public sealed class PackStarsJson
{
    public string? pack_id { get; set; }
    public int num_stars_earned { get; set; }
}

public sealed class PackLastCompletedJson
{
    public string? pack_id { get; set; }
    public int last_completed_level { get; set; }
}

public sealed class PackStatusesJson
{
    public string? pack_id { get; set; }
    public string? level_statuses { get; set; }
}

/// <summary>The game manager's part "game" of the save file.</summary>
public sealed class GameSaveJson
{
    /// <summary>
    /// A list absent from the JSON stays null rather than empty, and an absent number reads as 0.
    /// </summary>
    public List<PackStarsJson>? num_stars_earned { get; set; }
    public List<PackLastCompletedJson>? last_completed { get; set; }
    public List<PackStatusesJson>? level_statuses { get; set; }
    public List<LevelSaveJson>? level_save_datas { get; set; }
    public int star_amount { get; set; }
    public int hint_amount { get; set; }
    public int num_levels_till_ad { get; set; }
}

public sealed class SoundSaveJson
{
    /// <summary>
    /// Both switches start as true, so a member absent from the JSON leaves its sound on; it takes
    /// an explicit false to turn it off.
    /// </summary>
    public bool is_music_on { get; set; } = true;
    public bool is_sound_effects_on { get; set; } = true;
}

/// <summary>The whole save file: one member per saveable, in registration order.</summary>
public sealed class SaveFileJson
{
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public GameSaveJson? game { get; set; }
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public SoundSaveJson? sound_manager { get; set; }
}
#pragma warning restore IDE1006, SA1300

[JsonSerializable(typeof(SaveFileJson))]
[JsonSerializable(typeof(GameSaveJson))]
[JsonSerializable(typeof(List<PackStarsJson>))]
[JsonSerializable(typeof(List<PackLastCompletedJson>))]
[JsonSerializable(typeof(List<PackStatusesJson>))]
[JsonSerializable(typeof(List<LevelSaveJson>))]
[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
public sealed partial class SaveJsonContext : JsonSerializerContext;
