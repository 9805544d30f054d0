using Octoplay.Engine;
using Octoplay.Shell;

namespace Octoplay.Games.DotConnect;

/// <summary>What the app knows of Dot Connect: the exe lists this descriptor and nothing else of the game.</summary>
public static class DotConnectEntry
{
    public static readonly GameDescriptor Descriptor = new(
        SceneName.DotConnect,
        "Dot Connect",
        Rgba.Hex("#F06292"),
        "Join the dots of each colour and fill the whole board.",
        DotConnectScene.Build)
    {
        DailyName = GameManagerDOT.DailyName,
        LogLabel = "DotConnect",
    };
}
