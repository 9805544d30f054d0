using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>
/// What the level-complete popup of a pack game is given and gives back: the first value in is whether the
/// level was its pack's last (then there is no next level to offer); the first value out is the button's action.
/// </summary>
public static class LevelComplete
{
    public const string NextLevel = "next_level";

    public static bool IsLastInPack(object[] inData) => inData.Length > 0 && inData[0] is true;

    /// <summary>Shows the next-level button unless the level was the pack's last.</summary>
    public static void OfferNext(SceneObject? nextLevelButton, object[] inData) => nextLevelButton?.SetActive(!IsLastInPack(inData));

    /// <summary>The action the popup was closed with; none when it was closed with the back key.</summary>
    public static string? ActionOf(object[]? outData) => outData is { Length: > 0 } && outData[0] is string action ? action : null;
}
