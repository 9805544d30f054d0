/*
 * Runs the whole app headless and checks what a player meets around the board: hints with ads,
 * undo and reset, saving and restarting, damaged saves, the back key, paging through bundles and
 * allocation while drawing. The tests go through DotConnectFixture, press named buttons and read
 * the shown texts, and look into GameManagerDOT and the grid where the screen does not tell
 * enough. The fixture's first argument decides whether the simulated network has ads, so tests not
 * about ads pass "never".
 */
using System.Text.Json;
using Octoplay.Games.DotConnect;
using Octoplay.Games.DotConnect.Rules;
using Octoplay.UI;

namespace Octoplay.Tests.DotConnect.Scene;

public sealed class MendSceneTests
{
    private static List<(int, int)> Solution(DotConnectFixture f, int line) =>
        f.Manager.ActiveLevelData!.LinePositions[line].Select(p => (p.row, p.col)).ToList();

    [Fact]
    public void A_hint_shows_at_once_and_again_after_the_rewarded_video()
    {
        using var f = new DotConnectFixture("always");
        f.OpenLevel("first_steps", 1);
        f.Tap("BtnHint");
        // One tap gives two hints: the first is on the board while the ad already covers the
        // screen, the second arrives once the video has been watched and closed.
        Assert.Equal("1", f.Host.TextOf("TxtMoves"));
        Assert.True(f.Network.IsShowingFullScreen);
        f.WatchAd();
        Assert.Equal("2", f.Host.TextOf("TxtMoves"));
        Assert.Equal(2, f.Manager.Progress.levelSaveDatas[f.Manager.ActiveLevelData!.Id!].hintLineIndices.Count);
    }

    [Fact]
    public void Undo_and_reset_buttons_take_back_the_board()
    {
        using var f = new DotConnectFixture("never");
        f.OpenLevel("first_steps", 1);
        Assert.False(f.Host.Get<Octoplay.Engine.Button>("BtnUndo").Interactable);
        f.DrawPath(Solution(f, 0));
        f.DrawPath(Solution(f, 1));
        Assert.Equal("2", f.Host.TextOf("TxtMoves"));
        f.Tap("BtnUndo");
        Assert.Equal("1", f.Host.TextOf("TxtMoves"));
        Assert.Equal(0, f.Grid.Board.Lines[1].PathCount);
        // A line whose dots touch has a PathCount of 0 even when joined, so the connection is
        // accepted as well.
        Assert.True(f.Grid.Board.Lines[0].PathCount > 0 || f.Grid.Board.Lines[0].IsConnected);
        f.Tap("BtnReset");
        Assert.Equal("0", f.Host.TextOf("TxtMoves"));
        Assert.All(f.Grid.Board.Lines, l => Assert.Equal(0, l.PathCount));
        Assert.Equal("0%", f.Host.TextOf("TxtFill"));
    }

    [Fact]
    public void Progress_and_a_half_drawn_board_survive_quitting_and_starting_again()
    {
        // A unique folder that both fixtures share. The fixture keeps a folder passed in, so the
        // test deletes it itself at the end, even after a failed assert.
        var dir = Path.Combine(Path.GetTempPath(), "octoplay-dotconnect-restart-" + Guid.NewGuid().ToString("N"));
        try
        {
            int drawn;
            using (var f = new DotConnectFixture("never", dir))
            {
                f.OpenLevel("first_steps", 1);
                f.PlaySolution();
                // A solved level keeps no stored board; just the half-drawn level 2 appears below.
                Assert.Empty(f.Manager.Progress.levelSaveDatas);
                f.Host.Seconds(GameManagerDOT.SolvedShowSeconds + 0.4f);
                f.Tap("BtnCompleteNext");
                f.DrawPath(Solution(f, 0));
                drawn = f.Grid.Board.Lines[0].PathCount;
                Assert.True(drawn > 0);
                Assert.Equal(["first_steps_002"], f.Manager.Progress.levelSaveDatas.Keys);
            }
            // Read after the first fixture has been disposed, as the app would leave the file on
            // quitting.
            var file = File.ReadAllText(Path.Combine(dir, "save.json"));
            Assert.Contains("\"game\":{", file, StringComparison.Ordinal);
            Assert.Contains("\"sound_manager\":{", file, StringComparison.Ordinal);
            using (var again = new DotConnectFixture("never", dir))
            {
                Assert.Equal(1, again.Manager.StarAmount);
                again.OpenLevel("first_steps", 2);
                Assert.Equal(drawn, again.Grid.Board.Lines[0].PathCount);
                Assert.Equal("1", again.Host.TextOf("TxtMoves"));
                // The star is drawn on the level list, so the test goes back there to see it.
                again.Tap("BtnBack");
                Assert.True(again.Host.IsShown("Level_1/Star"));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_back_key_closes_the_completion_popup_and_the_solved_board_stays_frozen()
    {
        using var f = new DotConnectFixture("never");
        f.OpenLevel("first_steps", 1);
        var level = f.Manager.ActiveLevelData!;
        // A detour first, so the undo snapshot holds a board that must not come back.
        f.DrawPath(Solution(f, 0).Take(2).ToList());
        f.PlaySolution();
        f.Host.Seconds(GameManagerDOT.SolvedShowSeconds + 0.1f);
        Assert.True(f.Host.IsShown("PopupLevelComplete"));
        // Completion throws the undo snapshot away; otherwise undo could bring back the detour and
        // let the same level be won again.
        Assert.Null(level.undoPlacedLineSegments);
        f.Host.Back();
        f.Host.Seconds(0.4f);
        Assert.False(f.Host.IsShown("PopupLevelComplete"));
        Assert.Equal("game", f.Screen);
        var stars = f.Manager.StarAmount;
        // Neither button may change the finished board: a hint or undo that completed it anew
        // would show the popup again or add a star.
        f.Tap("BtnHint");
        f.Tap("BtnUndo");
        Assert.False(f.Host.IsShown("PopupLevelComplete"));
        Assert.Equal(stars, f.Manager.StarAmount);
        // The first Back closed just the popup; with nothing open over the board, this one leaves
        // the level.
        f.Host.Back();
        f.Host.Seconds(0.4f);
        Assert.Equal("pack_levels", f.Screen);
        // Replaying starts from an empty board.
        f.Tap("Level_1");
        Assert.All(f.Grid.Board.Lines, l => Assert.Equal(0, l.PathCount));
        Assert.False(f.Grid.Board.CanUndo);
    }

    [Fact]
    public void An_unreadable_save_file_is_set_aside_and_the_game_starts_fresh()
    {
        // The broken file has to be written before the app boots, since the save is read during
        // startup.
        using var f = new DotConnectFixture("never", beforeBoot: dir => File.WriteAllText(Path.Combine(dir, "save.json"), "{\"game\": [nope"));
        Assert.Equal(5, f.Manager.HintAmount);
        Assert.Equal(0, f.Manager.StarAmount);
        // The bad file is kept under a new name starting with save.json.corrupt, not deleted.
        Assert.Contains(Directory.GetFiles(f.Host.DataFolder), p => Path.GetFileName(p).StartsWith("save.json.corrupt", StringComparison.Ordinal));
        f.OpenLevel("first_steps", 1);
        Assert.Equal("game", f.Screen);
    }

    [Fact]
    public void A_stored_board_that_does_not_fit_its_level_is_dropped_and_the_level_starts_fresh()
    {
        // Valid JSON whose board holds one line running from (0,0) to (4,4), which does not fit
        // the level. Just that board and its 7 moves may be lost; the 3 hints in the same save
        // must survive.
        var save = new SaveFileJson
        {
            game = new GameSaveJson
            {
                hint_amount = 3,
                level_save_datas = [new LevelSaveJson { id = "first_steps_001", num_moves = 7, placed_line_segments = [[0, 0, 4, 4]], hints = [] }],
            },
        };
        using var f = new DotConnectFixture("never", beforeBoot: dir =>
            File.WriteAllText(Path.Combine(dir, "save.json"), JsonSerializer.Serialize(save, SaveJsonContext.Default.SaveFileJson)));
        Assert.Equal(3, f.Manager.HintAmount);
        f.OpenLevel("first_steps", 1);
        Assert.Equal("0", f.Host.TextOf("TxtMoves"));
        Assert.All(f.Grid.Board.Lines, l => Assert.Equal(0, l.PathCount));
        Assert.Contains(f.Runtime.Log.Recent, e => e.Message.Contains("Saved board of level first_steps_001 dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void Paging_slides_to_the_next_bundle_once_and_locked_packs_ignore_taps()
    {
        using var f = new DotConnectFixture("never");
        f.Tap("BtnPlay");
        Assert.Equal("Starter", f.Host.TextOf("TxtBundle"));
        Assert.False(f.Host.Get<Octoplay.Engine.Button>("BtnBundleLeft").Interactable);
        f.Host.Click("BtnBundleRight");
        // The second click comes while the first slide is still running and must be ignored, so
        // the index ends at 1 and not 2.
        f.Host.Click("BtnBundleRight");
        f.Host.Seconds(0.7f);
        Assert.Equal("Shapes", f.Host.TextOf("TxtBundle"));
        Assert.Equal(1, f.Runtime.FindFirst<BundleScreenDOT>()!.currentBundleIndex);
        f.Tap("Pack_corner_cuts");
        Assert.Equal("bundles", f.Screen);
        f.Tap("BtnBundleLeft");
        f.Host.Seconds(0.4f);
        Assert.Equal("Starter", f.Host.TextOf("TxtBundle"));
    }

    [Fact]
    public void Drawing_a_line_back_and_forth_allocates_nothing_once_warm()
    {
        using var f = new DotConnectFixture("never");
        // With effects off, playing sounds has no part in the measured bytes.
        SoundManagerDOT.Instance!.SetSoundTypeOnOff(SoundManager.SoundType.SoundEffect, false);
        f.Manager.unlockAllPacks = true;
        f.Manager.unlockAllLevels = true;
        var pack = f.Manager.BundleInfos.SelectMany(b => b.PackInfos).Single(p => p.packId == "grand_grid");
        f.Manager.StartLevel(pack, pack.LevelDatas[0]);
        f.Host.Seconds(0.5f);
        var line = f.Manager.ActiveLevelData!.LinePositions.MaxBy(l => l.Count)!;
        // Runs out and back without the goal dot, so the line never joins and each sweep ends
        // where it began. A line of 6 cells gives 5 out and 5 back, 10 frames.
        var path = line.Take(line.Count - 1).Concat(line.Take(line.Count - 1).Reverse()).ToList();
        f.Host.PointerDown(f.Cell(line[0].row, line[0].col));
        f.Host.Frame();
        void Sweep()
        {
            foreach (var p in path)
            {
                f.Host.PointerMove(f.Cell(p.row, p.col));
                f.Host.Frame();
            }
        }
        // Two unmeasured rounds let one-time work such as JIT compilation and growing buffers
        // happen before the count starts.
        Sweep();
        Sweep();
        // The test renderer keeps a copy of every changed text; the game itself must not allocate.
        f.Host.Renderer.TextLog = null;
        // Counts this thread's allocations only, so it covers what the frames run right here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Sweep();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Proves that the line was still held; a lost drag would allocate nothing and pass without
        // testing anything.
        Assert.True(f.Grid.Board.IsPointerActive);
        Assert.True(bytes == 0, $"{bytes} bytes over {path.Count} drag frames");
    }
}
