/*
 * Runs one scripted playthrough per game in a real window, pressing the menu and game controls by
 * key. Each script is a lazy iterator whose yielded numbers are passed through unchanged to
 * KeyWindow, so its code advances only as the window asks for the next number. A script reads the
 * live game objects to decide the next key, then waits for a visible outcome such as a cleared
 * level. It must run to its last statement for the test to pass.
 */
using System.Numerics;
using Octoplay.Desktop;
using Octoplay.Engine;
using Octoplay.Games.AirHockey;
using Octoplay.Games.BlockPuzzle;
using Octoplay.Games.BrickBreak;
using Octoplay.Games.ColorRing;
using Octoplay.Games.DotConnect;
using Octoplay.Games.TicTacToe;
using Octoplay.Games.TwistyArrow;
using Octoplay.Games.TwistyArrow.Rules;
using Octoplay.Games.Unblock;
using Octoplay.Games.Unblock.Rules;
using Octoplay.Shell;
using Octoplay.TestSupport;
using Xunit;
using Xunit.Abstractions;

namespace Octoplay.Tests.Desktop;

/// <summary>
/// Each shipped game in a real window, from the menu by keys alone: the puzzles to a solved level or a won match,
/// the games that run on time through their key play (a won level, a turn, a paddle that moves).
/// </summary>
[Collection(RunsAlone.Name)]
public sealed class KeyboardWindowTests(ITestOutputHelper output)
{
    [WindowTheory]
    [InlineData("TicTacToe")]
    [InlineData("UnBlockMain")]
    [InlineData("DotConnect")]
    [InlineData("BlockPuzzle")]
    [InlineData("ColorRing")]
    [InlineData("TwistyArrow")]
    [InlineData("BrickBreak")]
    [InlineData("AirHockey")]
    public void The_game_is_played_from_the_menu_by_keys_in_a_real_window(string game)
    {
        // Stays empty until the script's very last step hands over "done", so a script that stops
        // early is told apart from one that played through.
        var result = "";
        KeyWindow.Run(game, rt => ShellApp.Register(rt, ShippedGames.All), w => Script(w, game, r => result = r), output, w =>
        {
            output.WriteLine($"{game}: {w.Keys} keys, {result}");
            Assert.Equal("done", result);
        });
    }

    /// <summary>
    /// Opens the game first and only then enumerates its own script. Building the script in the
    /// switch runs none of its body, so its FindFirst calls happen once the game is open. An id
    /// without a case of its own falls to AirHockey, so a new game needs a case here.
    /// </summary>
    private static IEnumerable<int> Script(KeyWindow w, string game, Action<string> result)
    {
        foreach (var f in w.OpenGame(game))
        {
            yield return f;
        }
        var play = game switch
        {
            "TicTacToe" => TicTacToe(w),
            "UnBlockMain" => Unblock(w),
            "DotConnect" => DotConnect(w),
            "BlockPuzzle" => BlockPuzzle(w),
            "ColorRing" => ColorRing(w),
            "TwistyArrow" => TwistyArrow(w),
            "BrickBreak" => BrickBreak(w),
            _ => AirHockey(w),
        };
        foreach (var f in play)
        {
            yield return f;
        }
        result("done");
    }

    /// <summary>
    /// Joins parts end to end, asking a part for its first number only when the one before is
    /// exhausted. A literal such as [30] is a bare pause between two actions.
    /// </summary>
    private static IEnumerable<int> Seq(params IEnumerable<int>[] parts) => parts.SelectMany(p => p);

    /// <summary>
    /// Presses the one arrow along the longer side of d, with a tie going sideways: (2, -3) gives
    /// Up, (1, 1) gives Right. With screenDown false a positive Y means Up, for positions whose Y
    /// grows upwards. A zero vector would press Left, so callers check for arrival first.
    /// </summary>
    private static IEnumerable<int> Arrow(KeyWindow w, Vector2 d, bool screenDown = true) =>
        w.Press(MathF.Abs(d.Y) > MathF.Abs(d.X) ? ((d.Y > 0) == screenDown ? GameKey.Down : GameKey.Up) : (d.X > 0 ? GameKey.Right : GameKey.Left));

    private static IEnumerable<int> TicTacToe(KeyWindow w)
    {
        foreach (var f in w.PressButton("BtnPvP"))
        {
            yield return f;
        }
        var manager = w.Runtime.FindFirst<TicTacToeManager>()!;
        // The first, third and fifth moves fill the three cells with y 0, while the second and
        // fourth take y 1, so the fifth move completes a line.
        foreach (var (x, y) in new[] { (0, 0), (0, 1), (1, 0), (1, 1), (2, 0) })
        {
            var cell = manager.mattrix(x, y);
            // Steers by what the focus ring shows after each press, at most 40 times, so a cell
            // that cannot be reached does not loop for ever.
            for (var i = 0; i < 40 && !(w.Ring.Visible && w.Ring.Focused == cell); i++)
            {
                var at = w.Ring.Visible ? w.Ring.Focused?.Owner.GetComponent<RectTransform>()?.ScreenCenter : null;
                // With no focused position to measure from, the Down key is pressed; otherwise the
                // direction is from the focused cell to the wanted one.
                var d = at == null ? new Vector2(0, 1) : cell.Owner.GetComponent<RectTransform>()!.ScreenCenter - at.Value;
                foreach (var f in Arrow(w, d))
                {
                    yield return f;
                }
            }
            foreach (var f in w.Press(GameKey.Enter))
            {
                yield return f;
            }
        }
        foreach (var f in w.Until(() => manager.Match.IsOver && manager.uiManager.winPanel.ActiveSelf, "the result"))
        {
            yield return f;
        }
    }

    private static IEnumerable<int> Unblock(KeyWindow w)
    {
        // The level list is used only when it is showing; otherwise the script goes straight on to
        // the board.
        if (w.Runtime.FindObject("LevelGroup") is { ActiveInHierarchy: true })
        {
            foreach (var f in w.PressButton("BtnLevel1", GameKey.Down))
            {
                yield return f;
            }
        }
        var controller = w.Runtime.FindFirst<GameController>()!;
        var keys = w.Runtime.FindFirst<BlockKeys>()!;
        // The solver gets a clone, so its search does not work on the live board. The result is a
        // chain of boards, and each move is read as the difference between neighbours, which is
        // why the loop starts at 1.
        var boards = Puzzle.FindSolutionBFS(controller.Session.Board.Clone())!.Boards;
        for (var m = 1; m < boards.Count && !controller.IsLevelCleared; m++)
        {
            // The first block that differs between the two boards is the one to move; First throws
            // if they are equal.
            var index = Enumerable.Range(0, boards[m].Blocks.Length).First(i => boards[m - 1].Blocks[i] != boards[m].Blocks[i]);
            var (a, b) = (boards[m - 1].Blocks[index], boards[m].Blocks[index]);
            // Signed number of cells along the block's own axis: from column 1 to column 3 gives
            // 2, so Right is pressed twice.
            var delta = a.IsHorizontal ? b.Column - a.Column : b.Row - a.Row;
            while (keys.Chosen != index)
            {
                foreach (var f in w.Press(GameKey.Tab))
                {
                    yield return f;
                }
            }
            var key = a.IsHorizontal ? (delta > 0 ? GameKey.Right : GameKey.Left) : (delta > 0 ? GameKey.Down : GameKey.Up);
            for (var i = 0; i < Math.Abs(delta); i++)
            {
                // One press per cell, and the next press waits until no block is gliding.
                foreach (var f in Seq(w.Press(key), w.Until(() => controller.gameObjs.All(o => !o.LerpStart), "the glide")))
                {
                    yield return f;
                }
            }
        }
        // The solver's last board may leave the level uncleared. While block 0 is the chosen one,
        // it is pushed on to the right until the level counts as cleared.
        while (!controller.IsLevelCleared && keys.Chosen == 0)
        {
            foreach (var f in Seq(w.Press(GameKey.Right), w.Until(() => controller.gameObjs.All(o => !o.LerpStart), "the glide")))
            {
                yield return f;
            }
        }
        foreach (var f in w.Until(() => controller.IsLevelCleared, "the level cleared"))
        {
            yield return f;
        }
    }

    private static IEnumerable<int> DotConnect(KeyWindow w)
    {
        foreach (var name in new[] { "BtnPlay", "Pack_first_steps", "Level_1" })
        {
            foreach (var f in Seq(w.PressButton(name, GameKey.Down), [30]))
            {
                yield return f;
            }
        }
        var keys = w.Runtime.FindFirst<DotKeysDOT>()!;
        var grid = w.Runtime.FindFirst<GameGridDOT>()!;
        var level = w.Runtime.FindFirst<GameManagerDOT>()!.ActiveLevelData!;
        // Each line is drawn from the level's own solution: go to its first cell, press Enter,
        // follow the cells with arrows, press Enter again.
        foreach (var path in level.LinePositions)
        {
            while (keys.Row != path[0].row || keys.Col != path[0].col)
            {
                // The cursor is read again after every press. From row 0, column 0 to row 3,
                // column 1 the keys are Down, Down, Right, Down, since the tie at (1, 1) goes
                // sideways.
                foreach (var f in Arrow(w, new Vector2(path[0].col - keys.Col, path[0].row - keys.Row)))
                {
                    yield return f;
                }
            }
            foreach (var f in w.Press(GameKey.Enter))
            {
                yield return f;
            }
            for (var i = 1; i < path.Count; i++)
            {
                // One press per pair of cells, so neighbouring entries of a path must be one step
                // apart.
                foreach (var f in Arrow(w, new Vector2(path[i].col - path[i - 1].col, path[i].row - path[i - 1].row)))
                {
                    yield return f;
                }
            }
            foreach (var f in w.Press(GameKey.Enter))
            {
                yield return f;
            }
        }
        foreach (var f in w.Until(() => grid.Board.IsCompleted, "the level complete"))
        {
            yield return f;
        }
    }

    private static IEnumerable<int> BlockPuzzle(KeyWindow w)
    {
        foreach (var name in new[] { "BtnPlay", "pack_square-1", "level_1" })
        {
            foreach (var f in Seq(w.PressButton(name), [40]))
            {
                yield return f;
            }
        }
        var area = w.Runtime.FindFirst<GameArea>()!;
        foreach (var shape in area.ActiveLevel!.Shapes)
        {
            // The shape's zero-based index is added to the first digit key, so index 0 is picked
            // with 1 and index 2 with 3.
            foreach (var f in w.Press(GameKey.Digit1 + shape.index))
            {
                yield return f;
            }
            for (var i = 0; i < 40 && (area.KeyCell!.x != shape.Anchor.x || area.KeyCell.y != shape.Anchor.y); i++)
            {
                // The direction comes from tile positions rather than cell numbers, and their Y
                // grows upwards, hence screenDown: false.
                var d = area.TileAt(shape.Anchor.x, shape.Anchor.y)!.Position - area.TileAt(area.KeyCell.x, area.KeyCell.y)!.Position;
                foreach (var f in Arrow(w, d, screenDown: false))
                {
                    yield return f;
                }
            }
            foreach (var f in w.Press(GameKey.Enter))
            {
                yield return f;
            }
        }
        foreach (var f in w.Until(() => w.Runtime.FindObject("BtnNextLevel") is { ActiveInHierarchy: true }, "the level complete"))
        {
            yield return f;
        }
    }

    private static IEnumerable<int> ColorRing(KeyWindow w)
    {
        var manager = w.Runtime.FindFirst<ColorRingGameManager>()!;
        var keys = w.Runtime.FindFirst<RingKeys>()!;
        var n = ColorRingGameManager.mattixRowColum;
        for (var placed = 0; placed < 3; placed++)
        {
            foreach (var f in w.Until(() => manager.CanPickUp, "a set to pick up"))
            {
                yield return f;
            }
            // Picks the first cell that accepts the whole current set; First throws when none
            // does.
            var cell = manager.Cells.First(c => c.CanPlace(manager.Supply.arrayCellColor));
            var before = Board(manager);
            foreach (var f in w.Press(GameKey.Digit1))
            {
                yield return f;
            }
            // The cell index runs row by row: with n equal to 3, index 5 would be X 2, Y 1.
            while (keys.X != cell.Index % n || keys.Y != cell.Index / n)
            {
                foreach (var f in Arrow(w, new Vector2((cell.Index % n) - keys.X, (cell.Index / n) - keys.Y)))
                {
                    yield return f;
                }
            }
            foreach (var f in Seq(w.Press(GameKey.Enter), [20]))
            {
                yield return f;
            }
            foreach (var f in w.Until(() => !manager.Supply.KeyHolding, "the set let go"))
            {
                yield return f;
            }
            // Compared only after the set has been let go, so an unchanged board means that Enter
            // placed nothing.
            if (Board(manager) == before)
            {
                throw new InvalidOperationException("the set was not placed");
            }
        }
    }

    /// <summary>
    /// Writes the cells out in index order, so that two moments can be compared by content.
    /// </summary>
    private static string Board(ColorRingGameManager m) =>
        string.Join(",", Enumerable.Range(0, m.Game.Board.CellCount).Select(i => m.Game.Board.GetCell(i).ToString()));

    private static IEnumerable<int> TwistyArrow(KeyWindow w)
    {
        var manager = w.Runtime.FindFirst<TwistyArrowManager>()!;
        // True when a shot now should land clear of the arrows already stuck. It turns the circle
        // 8 steps ahead: at angle 90 and speed 2, clockwise gives 74. The contact point there must
        // be at least 24 from every stuck arrow, and no arrow may be in flight. The empty check
        // comes first because Min throws on an empty list.
        bool Clear()
        {
            var f = manager.circle.Field;
            var arrival = CircleField.ContactAngle(f.CircleAngle + (f.CurrentRotationSpeed * (f.RotateClockwise ? -1 : 1) * 8));
            return manager.circle.MovingArrowCount == 0 && (f.Stuck.Count == 0 || f.Stuck.Min(a => CircleField.DistanceToArc(a.LocalAngle, arrival, 0)) >= 24);
        }
        while (!manager.OutOfArrows())
        {
            foreach (var f in Seq(w.Until(Clear, "a clear place"), w.Press(GameKey.Space)))
            {
                yield return f;
            }
        }
        foreach (var f in w.Until(() => w.Runtime.FindObject("VictoryPopup") is { ActiveInHierarchy: true }, "the victory"))
        {
            yield return f;
        }
    }

    private static IEnumerable<int> BrickBreak(KeyWindow w)
    {
        var game = w.Runtime.FindFirst<CtrGame>()!;
        var player = w.Runtime.FindFirst<Player>()!;
        foreach (var f in w.Until(() => !game.IsLock, "the launcher"))
        {
            yield return f;
        }
        var aim = player.Aim;
        foreach (var f in Seq(w.Press(GameKey.Left), w.Press(GameKey.Left)))
        {
            yield return f;
        }
        // Two taps to the left must raise the aim by two tap steps, within 0.01.
        if (Math.Abs(player.Aim - aim - (2 * AimKeys.TapStep)) > 0.01f)
        {
            throw new InvalidOperationException($"the aim turned from {aim} to {player.Aim}");
        }
        // The shot has to be seen starting before the unlocked state is awaited: the launcher is
        // already unlocked before Space, so that wait alone could end at once. Game over also
        // counts as the turn's end.
        foreach (var f in Seq(w.Press(GameKey.Space), w.Until(() => player.IsShooting, "the shot"), w.Until(() => !game.IsLock || game.isGameOver, "the turn's end", 3000)))
        {
            yield return f;
        }
    }

    private static IEnumerable<int> AirHockey(KeyWindow w)
    {
        foreach (var f in Seq(w.PressButton("BtnPvE"), [20], w.PressButton("BtnPlayWithBot"), [30]))
        {
            yield return f;
        }
        var manager = w.Runtime.FindFirst<AirHockeyGameManager>()!;
        var start = manager.bottomPlayer!.Position;
        // The key is held across the pause and then released, because the paddle's movement is
        // what is tested, not a single tap.
        w.Runtime.Input.QueueKeyDown(GameKey.Up);
        yield return 40;
        w.Runtime.Input.QueueKeyUp(GameKey.Up);
        yield return 2;
        if (manager.bottomPlayer.Position.Y <= start.Y + 0.1f)
        {
            throw new InvalidOperationException($"the player's paddle did not go up: {start} -> {manager.bottomPlayer.Position}");
        }
    }
}
