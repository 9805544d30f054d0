using Octoplay.Engine;
using Octoplay.Shell;

namespace Octoplay.Games.TwistyArrow;

/// <summary>What the app knows of Twisty Arrow: the exe lists this descriptor and nothing else of the game.</summary>
public static class TwistyArrowEntry
{
    public static readonly GameDescriptor Descriptor = new(
        SceneName.TwistyArrow,
        "Twisty Arrow",
        Rgba.Hex("#4DD0E1"),
        "Shoot arrows into the turning circle without touching the others.",
        TwistyArrowScene.Build);
}
