/*
 * Pairs a pack id with its level statuses in one string.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Octoplay.Games.DotConnect.Rules;

public sealed class PackStatusesJson
{
    public string? pack_id { get; set; }
    public string? level_statuses { get; set; }
}
