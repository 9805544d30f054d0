using Octoplay.Engine;
using Octoplay.Shell;

namespace Octoplay.Games.ColorRing;

/// <summary>What the app knows of Color Ring: the exe lists this descriptor and nothing else of the game.</summary>
public static class ColorRingEntry
{
    public static readonly GameDescriptor Descriptor = new(
        SceneName.ColorRing,
        "Color Ring",
        Rgba.Hex("#BA68C8"),
        "Drop ring sets and clear lines of one colour.",
        ColorRingScene.Build)
    {
        Keys = RingKeys.Actions,
    };
}
