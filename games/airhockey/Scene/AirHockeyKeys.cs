using Octoplay.Engine;

namespace Octoplay.Games.AirHockey;

/// <summary>The second set of keys for the top paddle in a match of two (the arrows are the shared ones).</summary>
public static class AirHockeyKeys
{
    public const string Up = "AirHockey.Up";
    public const string Down = "AirHockey.Down";
    public const string Left = "AirHockey.Left";
    public const string Right = "AirHockey.Right";

    /// <summary>The mode popup's line for the top paddle, with the keys as they are set.</summary>
    public static string TopPaddleLine(KeyBindings keys)
    {
        var arrows = keys.KeysOf(new KeyUse("", KeyActions.Arrows));
        var second = string.Join(" ", new[] { Up, Left, Down, Right }.Select(keys.KeyName));
        return "red moves with the " + (arrows == "Arrows" ? "arrow keys" : arrows) + " or " + second;
    }

    public static readonly IReadOnlyList<KeyAction> Actions =
    [
        KeyAction.Of(Up, "Top paddle up", new KeyChord(GameKey.W)),
        KeyAction.Of(Left, "Top paddle left", new KeyChord(GameKey.A)),
        KeyAction.Of(Down, "Top paddle down", new KeyChord(GameKey.S)),
        KeyAction.Of(Right, "Top paddle right", new KeyChord(GameKey.D)),
    ];
}
