/*
 * Carries one part of the save as plain data for JSON; its four lists may be null, so readers must
 * allow for that, while unset numbers read as 0.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Octoplay.Games.DotConnect.Rules;

/// <summary>The game manager's part "game" of the save file.</summary>
public sealed class GameSaveJson
{
    public List<PackStarsJson>? num_stars_earned { get; set; }
    public List<PackLastCompletedJson>? last_completed { get; set; }
    public List<PackStatusesJson>? level_statuses { get; set; }
    public List<LevelSaveJson>? level_save_datas { get; set; }
    public int star_amount { get; set; }
    public int hint_amount { get; set; }
    public int num_levels_till_ad { get; set; }
}
