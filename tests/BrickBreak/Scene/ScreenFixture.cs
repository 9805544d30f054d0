using System.Numerics;
using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Games.BrickBreak;
using Octoplay.Games.BrickBreak.Rules;
using Octoplay.Shell;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.BrickBreak.Scene;

/// <summary>The app shell booted headless with Brick Break registered, opened from the menu and started.</summary>
internal sealed class ScreenFixture : ShellGameFixture
{
    public ScreenFixture(string fill = "never", string? dataFolder = null)
        : base(fill, new QuietAnalytics(), BrickBreakScene.Register, "BtnBrickBreak", SceneName.BrickBreak, dataFolder)
    {
        Assert.True(Host.Until(() => !Game.IsLock, 120), "the game did not start");
    }

    public CtrGame Game => Runtime.FindFirst<CtrGame>()!;

    public Player Player => Game.player;

    public BrickBoard Board => Game.ctrBlock.Board;

    public static BoardCell Block(int health) => new() { Kind = CellKind.Block, Health = health };

    public static readonly BoardCell Pickup = new() { Kind = CellKind.Pickup };

    /// <summary>Empties the field and puts prepared rows on it.</summary>
    public void Layout(params (int Position, BoardCell[] Cells)[] rows)
    {
        var blocks = Game.ctrBlock;
        while (blocks.blockGroups.Count > 0)
        {
            blocks.Board.RemoveLowest(1);
            var g = blocks.blockGroups[0];
            blocks.blockGroups.RemoveAt(0);
            g.Destory(true);
        }
        foreach (var (p, cells) in rows)
        {
            blocks.PlaceRow(p, cells);
        }
        Host.Frame();
    }

    /// <summary>Aims by dragging from above the launcher towards a world point and releases there (fires when unlocked).</summary>
    public void Shoot(Vector2 towards)
    {
        var from = Player.nextPosition + new Vector2(0, 1.5f);
        Host.DragWorld(from, towards, 6);
    }

    public void ShootAngle(float degrees) => Shoot(Player.nextPosition + (BrickRules.AimDirection(degrees) * 4f));

    /// <summary>Runs frames until the shot is over and the next turn can be aimed (or the game ended).</summary>
    public void UntilReady(int maxFrames = 3000) =>
        Assert.True(Host.Until(() => (!Game.IsLock && !Player.IsShooting) || Game.isGameOver, maxFrames), "the turn did not end");

    public void WatchRewarded()
    {
        Assert.True(Network.IsShowingFullScreen, "no rewarded video");
        Host.Seconds(SimulatedAdNetwork.RewardedDuration + 0.2f);
        Host.Click("AdRewardedClose");
        Host.Frames(3);
    }
}
