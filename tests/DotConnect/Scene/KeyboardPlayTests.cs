/*
 * Plays Dot Connect with keys alone, from the menu to a solved level. Open walks through the
 * buttons to level 1, CursorTo moves the board cursor, and DrawByKeys takes hold of a line with
 * Enter, steps along it and lets go with Enter. Board state is read from GameGridDOT and the
 * cursor from DotKeysDOT, so the tests can compare the two.
 */
using Octoplay.Engine;
using Octoplay.Games.DotConnect;
using Octoplay.Shell;
using Octoplay.TestSupport;
using Xunit;
using Xunit.Abstractions;

namespace Octoplay.Tests.DotConnect.Scene;

public sealed class KeyboardPlayTests(ITestOutputHelper output)
{
    private static KeyPlay Open()
    {
        var play = new KeyPlay(rt => GameCatalogue.Of(rt).Add(rt, DotConnectEntry.Descriptor));
        play.OpenGame("DotConnect");
        foreach (var button in new[] { "BtnPlay", "Pack_first_steps", "Level_1" })
        {
            play.PressButton(button, GameKey.Down);
            // Lets the screen change finish, so the next button is there to be reached.
            play.Host.Seconds(0.4f);
        }
        return play;
    }

    private static DotKeysDOT Keys(KeyPlay play) => play.Runtime.FindFirst<DotKeysDOT>()!;

    /// <summary>The arrows to a cell (the cursor moves freely while no line is held).</summary>
    private static void CursorTo(KeyPlay play, int row, int col)
    {
        var k = Keys(play);
        // Steps by the cursor's real position, not a counted distance. The loops end only on the
        // wanted cell, so it must lie on the board.
        while (k.Row != row)
        {
            play.Press(k.Row < row ? GameKey.Down : GameKey.Up);
        }
        while (k.Col != col)
        {
            play.Press(k.Col < col ? GameKey.Right : GameKey.Left);
        }
    }

    /// <summary>Enter on the first cell, an arrow per step, Enter to let go.</summary>
    private static void DrawByKeys(KeyPlay play, IReadOnlyList<(int Row, int Col)> path)
    {
        CursorTo(play, path[0].Row, path[0].Col);
        play.Press(GameKey.Enter);
        for (var i = 1; i < path.Count; i++)
        {
            var (dr, dc) = (path[i].Row - path[i - 1].Row, path[i].Col - path[i - 1].Col);
            // Neighbouring path cells differ by one row or one column, so the sign of the
            // difference names the arrow: (2,1) to (2,0) gives dc = -1 and Left.
            play.Press(dr > 0 ? GameKey.Down : dr < 0 ? GameKey.Up : dc > 0 ? GameKey.Right : GameKey.Left);
        }
        play.Press(GameKey.Enter);
    }

    [Fact]
    public void A_level_is_opened_and_solved_from_the_menu_by_keys_alone()
    {
        using var play = Open();
        var manager = play.Runtime.FindFirst<GameManagerDOT>()!;
        var level = manager.ActiveLevelData!;
        for (var i = 0; i < level.LineCount; i++)
        {
            DrawByKeys(play, level.LinePositions[i].Select(p => (Row: p.row, Col: p.col)).ToList());
        }
        Assert.True(play.Runtime.FindFirst<GameGridDOT>()!.Board.IsCompleted);
        Assert.True(play.Host.Until(() => play.Host.IsShown("BtnCompleteNext"), 600));
        output.WriteLine($"Dot Connect first_steps 1: {play.Keys} keys");
        play.Host.Seconds(0.5f);
        play.PressButton("BtnCompleteNext", GameKey.Down);
        play.Host.Seconds(0.5f);
        // LevelIndex counts from 0, so 1 is the second level.
        Assert.Equal(1, manager.ActiveLevelData!.LevelIndex);
        Assert.False(play.Runtime.FindFirst<GameGridDOT>()!.Board.IsCompleted);
    }

    [Fact]
    public void Drawing_by_keys_follows_the_drag_rules_and_escape_lets_go_without_leaving_the_level()
    {
        using var play = Open();
        var grid = play.Runtime.FindFirst<GameGridDOT>()!;
        var level = play.Runtime.FindFirst<GameManagerDOT>()!.ActiveLevelData!;
        var path = level.LinePositions[0].Select(p => (Row: p.row, Col: p.col)).ToList();
        CursorTo(play, path[0].Row, path[0].Col);
        play.Press(GameKey.Enter);
        Assert.True(grid.KeyLineActive);
        // Two cells along the line and one back over itself: the line is one cell long again.
        var (dr, dc) = (path[1].Row - path[0].Row, path[1].Col - path[0].Col);
        // Takes a step, not a cell; negating both parts gives the arrow straight back.
        GameKey Key(int r, int c) => r > 0 ? GameKey.Down : r < 0 ? GameKey.Up : c > 0 ? GameKey.Right : GameKey.Left;
        int Cells() => grid.Board.Lines[0].lineSegments.Count;
        var start = Cells();
        play.Press(Key(dr, dc));
        Assert.Equal((path[1].Row, path[1].Col), (Keys(play).Row, Keys(play).Col));
        var longer = Cells();
        Assert.True(longer > start);
        play.Press(Key(-dr, -dc));
        Assert.Equal((path[0].Row, path[0].Col), (Keys(play).Row, Keys(play).Col));
        // Stepping back onto the previous cell shortens the line instead of adding the cell a
        // second time.
        Assert.Equal(start, Cells());
        play.Press(Key(dr, dc));
        play.Back();
        Assert.False(grid.KeyLineActive);
        Assert.Equal("game", Octoplay.UI.ScreenManager.Instance!.CurrentScreenId);
        // Escape lets go the way a release does: the drawn cell stays on the board and is not
        // taken back.
        Assert.Equal(longer, Cells());
    }
}
