/*
 * Names the scene's events and declares the payload types that go with them.
 */
using Octoplay.Games.DotConnect.Rules;
using Octoplay.UI;

namespace Octoplay.Games.DotConnect;

/// <summary>The scene's event channel between the game manager, the grid and the screens.</summary>
public sealed class GameEventManagerDOT : EventManager<GameEventManagerDOT>
{
    public const string BundleSelected = "BundleSelected";
    public const string PackSelected = "PackSelected";
    public const string ActiveLevelCompleted = "ActiveLevelCompleted";
    public const string LevelStarted = "LevelStarted";
    public const string StarsIncreased = "StarsIncreased";

    /// <summary>
    /// Senders and handlers must agree with these types: the grid sends its move count with
    /// ActiveLevelCompleted, and the game manager ignores that event unless the first item is an
    /// int.
    /// </summary>
    protected override Dictionary<string, Type[]> GetEventDataTypes() => new()
    {
        [BundleSelected] = [typeof(BundleInfoDOT)],
        [PackSelected] = [typeof(PackInfoDOT)],
        [ActiveLevelCompleted] = [typeof(int)],
        [LevelStarted] = [],
        [StarsIncreased] = [],
    };
}
