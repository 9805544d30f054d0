/*
 * Holds a board in progress as flat row, column lists, filled by LevelSaveDataDOT.Save and read
 * back by its Load.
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
    /// Save passes null when no pair is joined, leaving the key out; Load takes that as an empty
    /// list.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public List<int>? connected_pairs { get; set; }
    public string? id { get; set; }
}
