/*
 * Plays the game from the menu with keys alone, through KeyPlay, which opens the game and sends
 * the presses. Solve turns the solver's list of boards into presses: Changed finds which block
 * differs between two neighbouring boards and by how much, Tab chooses that block, and the arrows
 * slide it cell by cell. WaitGlides must follow each slide, so that the next key or check meets a
 * board at rest.
 */
using Octoplay.Engine;
using Octoplay.Games.Unblock;
using Octoplay.Games.Unblock.Rules;
using Octoplay.TestSupport;
using Xunit;
using Xunit.Abstractions;

namespace Octoplay.Tests.Unblock.Scene;

public sealed class KeyboardPlayTests(ITestOutputHelper output)
{
    private static GameController Controller(KeyPlay play) => play.Runtime.FindFirst<GameController>()!;

    /// <summary>
    /// Runs frames until no block has LerpStart set; the assertion fails if the host gives up
    /// before that.
    /// </summary>
    private static void WaitGlides(KeyPlay play) =>
        Assert.True(play.Host.Until(() => Controller(play).gameObjs.All(b => !b.LerpStart)));

    /// <summary>Plays the solver's shortest solution with Tab and the arrows only.</summary>
    private static void Solve(KeyPlay play)
    {
        var controller = Controller(play);
        var keys = play.Runtime.FindFirst<BlockKeys>()!;
        // The solver gets a clone, so its work cannot disturb the board being played.
        var solution = Puzzle.FindSolutionBFS(controller.Session.Board.Clone())!;
        var boards = solution.Boards;
        // boards[0] is the starting position, so the first move lies between boards 0 and 1.
        // Reaching the exit can clear the level early, hence the second condition.
        for (var m = 1; m < boards.Count && !controller.IsLevelCleared; m++)
        {
            var (index, delta) = Changed(boards[m - 1], boards[m]);
            // Relies on Tab coming round again, since the wanted block may lie before the chosen
            // one.
            while (keys.Chosen != index)
            {
                play.Press(GameKey.Tab);
            }
            var horizontal = boards[m].Blocks[index].IsHorizontal;
            // Columns grow to the right and rows downwards, so a positive delta means Right or
            // Down.
            var key = horizontal ? (delta > 0 ? GameKey.Right : GameKey.Left) : (delta > 0 ? GameKey.Down : GameKey.Up);
            // One press slides one cell, so a delta of -2 on a horizontal block takes two presses
            // of Left.
            for (var i = 0; i < Math.Abs(delta) && !controller.IsLevelCleared; i++)
            {
                play.Press(key);
                WaitGlides(play);
            }
        }
        // The last position may leave the red block at the exit: it slides out with one more press.
        while (!controller.IsLevelCleared && keys.Chosen == 0)
        {
            play.Press(GameKey.Right);
            WaitGlides(play);
        }
    }

    /// <summary>
    /// Expects boards one move apart and returns the first block that differs, with its signed
    /// distance along its axis: column 1 to column 3 gives 2. Equal boards throw, as there is no
    /// move to play.
    /// </summary>
    private static (int Index, int Delta) Changed(Board a, Board b)
    {
        for (var i = 0; i < a.Blocks.Length; i++)
        {
            if (a.Blocks[i] != b.Blocks[i])
            {
                var d = a.Blocks[i].IsHorizontal ? b.Blocks[i].Column - a.Blocks[i].Column : b.Blocks[i].Row - a.Blocks[i].Row;
                return (i, d);
            }
        }
        throw new InvalidOperationException("no block moved");
    }

    [Fact]
    public void A_level_is_chosen_solved_and_the_next_one_opened_from_the_menu_by_keys_alone()
    {
        using var play = new KeyPlay(UnblockScene.Register);
        play.OpenGame("UnBlockMain");
        if (play.Host.IsShown("LevelGroup"))
        {
            play.PressButton("BtnLevel1", GameKey.Down);
        }
        var controller = Controller(play);
        Assert.Equal(1, controller.currLevel);
        Solve(play);
        Assert.True(controller.IsLevelCleared);
        Assert.True(play.Host.Until(() => play.Host.IsShown("BtnNextLevel")));
        output.WriteLine($"Unblock level 1: {play.Keys} keys, {controller.TotalMove} moves");
        play.PressButton("BtnNextLevel");
        Assert.Equal(2, controller.currLevel);
        Assert.False(controller.IsLevelCleared);
    }

    [Fact]
    public void Tab_chooses_the_red_block_first_and_the_arrows_slide_it_only_through_free_cells_and_z_undoes()
    {
        using var play = new KeyPlay(UnblockScene.Register);
        play.OpenGame("UnBlockMain");
        if (play.Host.IsShown("LevelGroup"))
        {
            play.PressButton("BtnLevel1", GameKey.Down);
        }
        var controller = Controller(play);
        var keys = play.Runtime.FindFirst<BlockKeys>()!;
        Assert.Equal(0, keys.Chosen);
        // A block's free cells in each direction decide where a press goes: find one that can move.
        var board = controller.Session.Board;
        var pick = Enumerable.Range(0, board.Blocks.Length).First(i =>
        {
            var mv = board.CalculateMovement(i);
            return board.Blocks[i].IsHorizontal ? mv.Right > 0 || mv.Left > 0 : mv.Up > 0 || mv.Down > 0;
        });
        // The choice starts at block 0, so as many Tabs as the index of the block reach it.
        for (var i = 0; i < pick; i++)
        {
            play.Press(GameKey.Tab);
        }
        Assert.Equal(pick, keys.Chosen);
        var before = board.Blocks[pick];
        var mv = board.CalculateMovement(pick);
        var horizontal = before.IsHorizontal;
        // Right or Down is preferred; if it is blocked, the search for pick guarantees that the
        // opposite way is free.
        var key = horizontal ? (mv.Right > 0 ? GameKey.Right : GameKey.Left) : (mv.Down > 0 ? GameKey.Down : GameKey.Up);
        // Across the axis nothing moves.
        play.Press(horizontal ? GameKey.Up : GameKey.Left);
        WaitGlides(play);
        Assert.Equal(before, controller.Session.Board.Blocks[pick]);
        play.Press(key);
        WaitGlides(play);
        var after = controller.Session.Board.Blocks[pick];
        // Only the distance counts here, because the key may have gone either way along the axis.
        Assert.Equal(1, Math.Abs(horizontal ? after.Column - before.Column : after.Row - before.Row));
        Assert.Equal(1, controller.TotalMove);
        play.Press(GameKey.Z);
        WaitGlides(play);
        Assert.Equal(before, controller.Session.Board.Blocks[pick]);
        // The ring is drawn around the chosen block while the keys play.
        Assert.True(play.Host.IsShown("FocusRing/FocusRingCanvas/Ring"));
    }
}
