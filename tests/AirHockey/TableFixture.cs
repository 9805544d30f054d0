using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.AirHockey;
using Octoplay.Games.AirHockey.Rules;
using Octoplay.Shell;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.AirHockey;

/// <summary>The Air Hockey scene alone in a headless host.</summary>
internal sealed class TableFixture : IDisposable
{
    public TableFixture(int width = 540, int height = 960, float frame = 1f / 60f, string? dataFolder = null)
    {
        Host = new HeadlessHost(new HeadlessOptions { Width = width, Height = height, FrameDuration = frame, DataFolder = dataFolder });
        AirHockeyScene.Register(Runtime);
        Runtime.Scenes.Load(AirHockeyScene.Name);
        Host.Frames(3);
    }

    public HeadlessHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    public AirHockeyGameManager Manager => Runtime.FindFirst<AirHockeyGameManager>()!;

    public Vector2 Puck => Host.Get("Ball").Position;

    public Vector2 Bottom => Host.Get("BottomPlayer").Position;

    public Vector2 Top => Host.Get("TopPlayer").Position;

    public void TwoPlayers()
    {
        Host.Click("BtnPvP");
        Host.Frames(2);
    }

    /// <summary>The top player steps aside with the keyboard, leaving the goal open.</summary>
    public void TopStepsAside()
    {
        Host.KeyDown(GameKey.Right);
        Host.Seconds(0.4f);
        Host.KeyUp(GameKey.Right);
        Host.Frame();
    }

    /// <summary>Holds the pointer at a world point until the bottom paddle is there.</summary>
    public void HoldBottomAt(Vector2 world, int frames)
    {
        var screen = Runtime.WorldToScreen(world);
        Host.PointerDown(screen);
        Host.Frames(frames);
    }

    /// <summary>Strikes the puck from below with the bottom paddle, straight up the middle.</summary>
    public void ShootUp()
    {
        Host.PointerDown(Runtime.WorldToScreen(Bottom));
        Host.Frame();
        Host.PointerMove(Runtime.WorldToScreen(new Vector2(0, -0.5f)));
        Host.Frames(20);
        Host.PointerUp(Runtime.WorldToScreen(new Vector2(0, -0.5f)));
        Host.Frame();
    }

    public void Dispose() => Host.Dispose();
}
