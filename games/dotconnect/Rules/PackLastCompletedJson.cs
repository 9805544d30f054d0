/*
 * Pairs a pack id with its last completed level as an integer.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Octoplay.Games.DotConnect.Rules;

public sealed class PackLastCompletedJson
{
    public string? pack_id { get; set; }
    public int last_completed_level { get; set; }
}
