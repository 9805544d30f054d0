using Octoplay.Engine;

namespace Octoplay.Games.AirHockey;

/// <summary>The second set of keys for the top paddle in a match of two (the arrows are the shared ones).</summary>
public static class AirHockeyKeys
{
    public const string Up = "AirHockey.Up";
    public const string Down = "AirHockey.Down";
    public const string Left = "AirHockey.Left";
    public const string Right = "AirHockey.Right";

    public static readonly IReadOnlyList<KeyAction> Actions =
    [
        KeyAction.Of(Up, "Top paddle up", new KeyChord(GameKey.W)),
        KeyAction.Of(Left, "Top paddle left", new KeyChord(GameKey.A)),
        KeyAction.Of(Down, "Top paddle down", new KeyChord(GameKey.S)),
        KeyAction.Of(Right, "Top paddle right", new KeyChord(GameKey.D)),
    ];
}
