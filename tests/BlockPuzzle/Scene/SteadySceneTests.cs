using System.Numerics;
using Octoplay.Games.BlockPuzzle;

namespace Octoplay.Tests.BlockPuzzle.Scene;

public sealed class SteadySceneTests
{
    [Fact]
    public void Dragging_a_shape_over_the_board_allocates_nothing_per_frame()
    {
        using var f = new SceneFixture();
        f.OpenLevel("hexv-2", 1);
        var level = f.Area.ActiveLevel!;
        // One whole drag first, so every path (lift, preview, snap, drop) has run once.
        f.DragShape(0, level.Shapes[0].Anchor.x, level.Shapes[0].Anchor.y);
        f.DragShape(1, level.Shapes[1].Anchor.x, level.Shapes[1].Anchor.y, release: false);
        f.Host.PointerUp(f.LastPointer);
        f.Host.Frame();
        int tiles = f.Area.PooledTileCount;
        f.Host.Renderer.TextLog = null;

        var from = f.Host.ScreenPointOf("shape_marker_2");
        var over = f.Area.TileAt(level.XCells / 2, level.YCells / 2)!.tile.Rect.ScreenCenter;
        f.Host.PointerDown(from);
        f.Host.Frame();
        f.Host.PointerMove(from + new Vector2(0, -30));
        f.Host.Frame();
        var trace = new List<string>(100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i <= 60; i++)
        {
            // Back and forth between the tray and the board: the preview shows, moves and hides.
            float t = (i % 30) / 29f;
            long b = GC.GetAllocatedBytesForCurrentThread();
            f.Host.PointerMove(Vector2.Lerp(from, over, i < 30 ? t : 1 - t));
            f.Host.Frame();
            long a = GC.GetAllocatedBytesForCurrentThread() - b;
            if (a > 0)
            {
                trace.Add($"{i}:{a}:{f.Area.Preview?.Owner.ActiveSelf}");
            }
        }
        long dragging = GC.GetAllocatedBytesForCurrentThread() - before;
        f.Host.PointerUp(from);
        f.Host.Frame();

        Assert.True(dragging == 0, string.Join(" ", trace));
        // Another level reuses the tiles the pools already hold.
        f.Host.Click("BtnReset");
        f.Network.CloseFullScreen();
        f.Host.Frame();
        Assert.Equal(tiles, f.Area.PooledTileCount);
    }

    [Fact]
    public void Without_any_bundle_the_screens_and_their_header_still_work()
    {
        var empty = Directory.CreateTempSubdirectory("bp-empty-").FullName;
        try
        {
            using var f = new SceneFixture(resources: empty);
            f.Host.Click("BtnPlay");
            f.Host.Seconds(0.6f);
            Assert.Equal("BUNDLES", f.Header);
            Assert.Equal("", f.Host.TextOf("TxtBundle"));

            f.Screens.Show(BlockPuzzleScene.LevelsScreenId);
            f.Host.Seconds(0.6f);
            Assert.Equal("", f.Header);
            Assert.Contains(f.Runtime.Log.Recent, l => l.Message.Contains("catalogue.txt is missing", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(empty, true);
        }
    }

#if DEBUG
    [Fact]
    [Trait("Checks", "DebugBuild")]
    public void The_screenshot_key_without_a_window_writes_nothing()
    {
        using var f = new SceneFixture();
        f.Host.PressKey(Octoplay.Engine.GameKey.S);
        f.Host.Frame();

        Assert.False(Directory.Exists(Path.Combine(f.Host.DataFolder, ScreenshotKey.Folder)));
        Assert.Contains(f.Runtime.Log.Recent, l => l.Message.Contains("[ScreenshotKey] no window", StringComparison.Ordinal));
    }
#endif
}
