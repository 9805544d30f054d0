using Octoplay.Engine;
using Octoplay.Shell;

namespace Octoplay.Games.BrickBreak;

/// <summary>What the app knows of Brick Break: the exe lists this descriptor and nothing else of the game.</summary>
public static class BrickBreakEntry
{
    public static readonly GameDescriptor Descriptor = new(
        SceneName.BrickBreak,
        "Brick Break",
        Rgba.Hex("#FFD54F"),
        "Aim, fire a stream of balls and clear the numbered blocks.",
        Build)
    {
        LogLabel = "BrickBreak",
        Keys = AimKeys.Actions,
    };

    private static void Build(GameRuntime rt, Scene scene) => BrickBreakScene.Build(rt, scene);
}
