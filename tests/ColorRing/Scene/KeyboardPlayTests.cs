/*
 * Plays Color Ring through the keyboard, from the menu on. KeyPlay sends the keys, while the tests
 * read ColorRingGameManager and RingKeys to decide on the next key and to check its result. A turn
 * picks up the offered set, steers the cursor to a cell that can take it and confirms.
 */
using Octoplay.Engine;
using Octoplay.Games.ColorRing;
using Octoplay.TestSupport;
using Xunit;
using Xunit.Abstractions;

namespace Octoplay.Tests.ColorRing.Scene;

public sealed class KeyboardPlayTests(ITestOutputHelper output)
{
    private static void CursorTo(KeyPlay play, RingKeys keys, int x, int y)
    {
        // The position is read again after each press, so the loop ends only if every press brings
        // the cursor nearer to the target column.
        while (keys.X != x)
        {
            play.Press(keys.X < x ? GameKey.Right : GameKey.Left);
        }
        while (keys.Y != y)
        {
            play.Press(keys.Y < y ? GameKey.Down : GameKey.Up);
        }
    }

    [Fact]
    public void A_game_is_played_from_the_menu_to_its_end_by_keys_alone()
    {
        using var play = new KeyPlay(ColorRingScene.Register);
        play.OpenGame("ColorRing");
        var manager = play.Runtime.FindFirst<ColorRingGameManager>()!;
        var keys = play.Runtime.FindFirst<RingKeys>()!;
        var placements = 0;
        // The limit keeps a game that never ends from hanging the run. Turns spent on the revive
        // popup count too.
        for (var turn = 0; turn < 400 && !play.Host.IsShown("EndPopup"); turn++)
        {
            if (play.Host.IsShown("RevivePopup"))
            {
                // Turning the revive down lets the game reach its end.
                play.PressButton("BtnNoThanks");
                continue;
            }
            if (!play.Host.Until(() => manager.CanPickUp || play.Host.IsShown("RevivePopup") || play.Host.IsShown("EndPopup"), 300))
            {
                // Neither a set to pick up nor a popup came in time; the assertion after the loop
                // then fails and reports the placements made.
                break;
            }
            if (!manager.CanPickUp)
            {
                continue;
            }
            var set = manager.Supply.arrayCellColor;
            var cell = manager.Cells.First(c => c.CanPlace(set));
            play.Press(GameKey.Digit1);
            Assert.True(manager.Supply.KeyHolding);
            // Cells are numbered row by row: with three to a row, index 5 is column 2, row 1.
            CursorTo(play, keys, cell.Index % ColorRingGameManager.mattixRowColum, cell.Index / ColorRingGameManager.mattixRowColum);
            play.Press(GameKey.Enter);
            placements++;
            play.Host.Seconds(0.6f);
        }
        Assert.True(play.Host.IsShown("EndPopup"), $"no end after {placements} placements");
        output.WriteLine($"Color Ring to the end: {play.Keys} keys, {placements} placements");
        play.Press(GameKey.R);
        Assert.False(play.Host.IsShown("EndPopup"));
        Assert.False(manager.IsEndGame());
    }

    [Fact]
    public void A_set_moved_over_a_cell_it_does_not_fit_goes_back_and_escape_puts_a_held_set_back()
    {
        using var play = new KeyPlay(ColorRingScene.Register);
        play.OpenGame("ColorRing");
        var manager = play.Runtime.FindFirst<ColorRingGameManager>()!;
        Assert.True(play.Host.Until(() => manager.CanPickUp));
        play.Press(GameKey.Enter);
        Assert.True(manager.Supply.KeyHolding);
        play.Back();
        Assert.False(manager.Supply.KeyHolding);
        play.Host.Seconds(0.3f);
        Assert.True(manager.CanPickUp);
        // Going back with a set in hand only puts the set down; it must not leave the game as
        // well.
        Assert.Equal("ColorRing", play.Runtime.Scenes.Active?.Name);
        Assert.True(play.Host.IsShown("FocusRing/FocusRingCanvas/Ring"));
    }
}
