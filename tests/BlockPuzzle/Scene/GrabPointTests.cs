/*
 * Picks up the shape with the most tiles by one chosen tile and drags it in eight steps, requiring
 * after each frame that the pointer is still inside that tile.
 */
using System.Numerics;
using Octoplay.Engine;

namespace Octoplay.Tests.BlockPuzzle.Scene;

public sealed class GrabPointTests
{
    // A shape held by one of its tiles, from the tray (drawn smaller there) or from the board, keeps that tile
    // under the pointer all the way.
    [Theory]
    [InlineData(false, "top")]
    [InlineData(false, "top-right")]
    [InlineData(true, "top")]
    [InlineData(true, "top-right")]
    public void A_lifted_shape_keeps_the_tile_it_was_held_by_under_the_pointer(bool fromBoard, string which)
    {
        using var f = new SceneFixture();
        f.OpenLevel("square-1", 1);
        var level = f.Area.ActiveLevel!;
        var shape = level.Shapes.OrderByDescending(s => s.cellPositions.Count).First();
        if (fromBoard)
        {
            f.DragShape(shape.index, shape.Anchor.x, shape.Anchor.y);
            Assert.True(f.Area.ShapeObjects[shape.index].isOnGrid);
        }
        var so = f.Area.ShapeObjects[shape.index];
        // Anchored positions grow upwards, so the greatest Y is the top tile. The greatest X + Y
        // is the one furthest to the top right: (40, 10) beats (0, 40).
        var held = which == "top"
            ? so.tiles.MaxBy(t => t.Rect.AnchoredPosition.Y)!
            : so.tiles.MaxBy(t => t.Rect.AnchoredPosition.X + t.Rect.AnchoredPosition.Y)!;
        var from = held.Rect.ScreenCenter;
        f.Host.PointerDown(from);
        f.Host.Frame();
        // Screen Y grows downwards, so this is the middle of the upper half: (270, 240) on the
        // fixture's default 540 by 960 screen.
        var to = new Vector2(f.Runtime.Screen.Width * 0.5f, f.Runtime.Screen.Height * 0.25f);
        for (int i = 1; i <= 8; i++)
        {
            var p = Vector2.Lerp(from, to, i / 8f);
            f.Host.PointerMove(p);
            f.Host.Frame();
            Assert.True(held.Rect.ContainsScreenPoint(p), $"step {i}: the held tile is at {held.Rect.ScreenCenter}, the pointer at {p}");
        }
        f.Host.PointerUp(to);
        f.Host.Frame();
    }
}
