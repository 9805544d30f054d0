/*
 * Pairs a pack id with the number of stars earned.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Octoplay.Games.DotConnect.Rules;

public sealed class PackStarsJson
{
    public string? pack_id { get; set; }
    public int num_stars_earned { get; set; }
}
