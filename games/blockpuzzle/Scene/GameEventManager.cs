/*
 * Defines the ids of the scene's events and the argument types each one carries. A bundle or pack
 * selection carries one object, while an empty array marks an event without arguments, which is
 * how GameManager sends LevelStarted and ActiveLevelCompleted.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Octoplay.Engine;
using Octoplay.Games.BlockPuzzle.Rules;
using Octoplay.Shell;
using Octoplay.UI;

namespace Octoplay.Games.BlockPuzzle;

/// <summary>The scene's event channel.</summary>
public sealed class GameEventManager : EventManager<GameEventManager>
{
    public const string BundleSelected = "BundleSelected";
    public const string PackSelected = "PackSelected";
    public const string LevelStarted = "LevelStarted";
    public const string ActiveLevelCompleted = "ActiveLevelCompleted";

    protected override Dictionary<string, Type[]> GetEventDataTypes() => new()
    {
        [BundleSelected] = [typeof(BundleInfo)],
        [PackSelected] = [typeof(PackInfo)],
        [LevelStarted] = [],
        [ActiveLevelCompleted] = [],
    };
}
