/*
 * Plays Block Puzzle with key presses from the menu to a solved level, and checks the keys for
 * taking up, putting back, lifting and rebinding. Open brings each test to square-1 level 1, and
 * Area finds the game area there. CarryTo steers by the area's KeyCell, so each call follows a key
 * that takes a shape up.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BlockPuzzle;
using Octoplay.Shell;
using Octoplay.TestSupport;
using Xunit;
using Xunit.Abstractions;

namespace Octoplay.Tests.BlockPuzzle.Scene;

public sealed class KeyboardPlayTests(ITestOutputHelper output)
{
    private static KeyPlay Open()
    {
        var play = new KeyPlay(rt => GameCatalogue.Of(rt).Add(rt, BlockPuzzleEntry.Descriptor));
        play.OpenGame("BlockPuzzle");
        foreach (var button in new[] { "BtnPlay", "pack_square-1", "level_1" })
        {
            play.PressButton(button);
            play.Host.Seconds(0.6f);
        }
        return play;
    }

    private static GameArea Area(KeyPlay play) => play.Runtime.FindFirst<GameArea>()!;

    /// <summary>The arrows from where the carried shape's anchor is to the cell (x, y).</summary>
    private static void CarryTo(KeyPlay play, int x, int y)
    {
        var area = Area(play);
        var goal = area.TileAt(x, y)!.Position;
        // The limit of 40 presses makes a carry that cannot arrive fail at the assertion below
        // instead of looping forever.
        for (var i = 0; i < 40 && (area.KeyCell!.x != x || area.KeyCell.y != y); i++)
        {
            var d = goal - area.TileAt(area.KeyCell.x, area.KeyCell.y)!.Position;
            // Presses along the axis with more distance left, measured between tile positions and
            // not cell numbers: a d of (30, -80) gives Down. Equal distances take the horizontal
            // key.
            play.Press(MathF.Abs(d.Y) > MathF.Abs(d.X) ? (d.Y > 0 ? GameKey.Up : GameKey.Down) : (d.X > 0 ? GameKey.Right : GameKey.Left));
        }
        Assert.Equal((x, y), (area.KeyCell!.x, area.KeyCell.y));
    }

    [Fact]
    public void A_level_is_opened_and_solved_from_the_menu_by_keys_alone()
    {
        using var play = Open();
        var area = Area(play);
        var level = area.ActiveLevel!;
        foreach (var shape in level.Shapes)
        {
            // Shape indexes start at 0 and the keys at 1, so shape 2 is taken up with Digit3.
            play.Press(GameKey.Digit1 + shape.index);
            Assert.Equal(shape.index, area.KeyShape);
            CarryTo(play, shape.Anchor.x, shape.Anchor.y);
            // The same snapping preview a drag shows.
            Assert.True(area.PreviewShown);
            play.Press(GameKey.Enter);
            Assert.True(area.ShapeObjects[shape.index].isOnGrid);
        }
        Assert.True(play.Host.Until(() => play.Host.IsShown("BtnNextLevel"), 600));
        output.WriteLine($"Block Puzzle square-1 level 1: {play.Keys} keys");
    }

    [Fact]
    public void Tab_takes_up_the_shapes_in_turn_escape_puts_one_back_and_backspace_lifts_the_last_placed()
    {
        using var play = Open();
        var area = Area(play);
        var level = area.ActiveLevel!;
        play.Press(GameKey.Tab);
        Assert.Equal(0, area.KeyShape);
        play.Press(GameKey.Tab);
        // Tab goes on to shape 1, or comes round to shape 0 again when the level has only one.
        Assert.Equal(level.Shapes.Count > 1 ? 1 : 0, area.KeyShape);
        // While a shape is carried, Back only puts it down; the game screen stays open.
        play.Back();
        Assert.False(area.KeyHolding);
        Assert.Equal("game", Octoplay.UI.ScreenManager.Instance!.CurrentScreenId);

        var first = level.Shapes[0];
        play.Press(GameKey.Digit1);
        CarryTo(play, first.Anchor.x, first.Anchor.y);
        play.Press(GameKey.Enter);
        Assert.True(area.ShapeObjects[0].isOnGrid);
        play.Press(GameKey.Backspace);
        Assert.False(area.ShapeObjects[0].isOnGrid);
        // Enter where the shape does not fit keeps it carried.
        play.Press(GameKey.Digit1);
        // Scans 12 by 12 cells for one that has a tile, which CarryTo needs, but where shape 0
        // cannot be placed. First throws if there is none.
        var misfit = Enumerable.Range(0, 12).SelectMany(x => Enumerable.Range(0, 12).Select(y => (X: x, Y: y)))
            .First(c => area.TileAt(c.X, c.Y) != null && !area.CanPlaceAt(0, c.X, c.Y));
        CarryTo(play, misfit.X, misfit.Y);
        play.Press(GameKey.Enter);
        Assert.True(area.KeyHolding);
        Assert.False(area.ShapeObjects[0].isOnGrid);
    }

    [Fact]
    public void The_shape_number_keys_are_actions_the_player_can_change()
    {
        using var play = Open();
        var area = Area(play);
        var ring = FocusRing.Of(play.Runtime)!;
        const string byNumber = "Take up a shape by its number";
        Assert.Contains(("1-9", byNumber), ring.DescribeScreen());
        Assert.True(KeyBindings.Of(play.Runtime).TryBind(TrayKeys.Shapes[0], new KeyChord(GameKey.Q), out var message), message);
        // The new binding replaces the old one: Digit1 no longer takes up a shape, and Q does.
        play.Press(GameKey.Digit1);
        Assert.False(area.KeyHolding);
        play.Press(GameKey.Q);
        Assert.True(area.KeyHolding);
        Assert.Equal(0, area.KeyShape);
        // With Q in the first place the keys are no longer a plain run, so the description lists
        // them one by one instead of as 1-9.
        Assert.Contains(("Q / 2 / 3 / 4 / 5 / 6 / 7 / 8 / 9", byNumber), ring.DescribeScreen());
    }
}
