using System.Text.Json.Serialization;

namespace Octoplay.Shell;

/// <summary>
/// How often one game was played. A game of the shared scene list is stored by its number (<see cref="game"/>),
/// as every earlier build wrote it; a game without an entry there is stored by its descriptor id (<see cref="id"/>).
/// </summary>
public sealed class GameInfo
{
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public SceneName? game { get; set; }

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? id { get; set; }

    public int numOfTimesPlayed { get; set; }

    /// <summary>The game's id, whichever way it is stored.</summary>
    [JsonIgnore]
    public string Key => id ?? game?.Name() ?? "";

    public static GameInfo For(string gameId) => SharedNames.SceneOf(gameId) is { } scene ? new GameInfo { game = scene } : new GameInfo { id = gameId };
}
