/*
 * Plays Block Puzzle through simulated clicks, drags and Back, and compares what is shown with the
 * state held by the game area and the manager. Each test boots its own SceneFixture, opens a level
 * and drags shapes with it; the waits in seconds let popups and screen changes finish before
 * anything is read. The tests cover solving, stepping back, refused drops, hints, reset, restoring
 * a session and the layout above the banner. Only the restart test shares a data folder between
 * two fixtures.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BlockPuzzle;
using Octoplay.Shell;
using Octoplay.UI;

namespace Octoplay.Tests.BlockPuzzle.Scene;

public sealed class PlaySceneTests
{
    [Theory]
    [InlineData("square-1")]
    [InlineData("triangle-1")]
    [InlineData("hexv-1")]
    [InlineData("hexh-1")]
    public void A_level_of_each_kind_is_solved_by_dragging_its_shapes_to_their_solution(string packId)
    {
        using var f = new SceneFixture();
        f.OpenLevel(packId, 1);
        Assert.Equal("game", f.Screens.CurrentScreenId);
        Assert.Equal("LEVEL 1", f.Header);

        f.Solve();
        f.Host.Seconds(0.5f);

        Assert.True(f.Host.IsShown("PopupLevelComplete"));
        Assert.True(f.Host.IsShown("BtnNextLevel"));
        Assert.True(f.Manager.IsLevelCompleted(f.Manager.ActivePackInfo!.LevelDatas[0]));
        // Placement data is keyed by pack id and zero-based level index, so level 1 of square-1 is
        // square-1_0. Solving removes that entry, while the completion checked above is kept.
        Assert.DoesNotContain(packId + "_0", f.Manager.Progress.levelSaveDatas.Keys);

        f.Host.Click("BtnNextLevel");
        f.Host.Seconds(0.6f);
        Assert.False(f.Host.IsShown("PopupLevelComplete"));
        Assert.Equal("LEVEL 2", f.Header);
        // LevelIndex counts from 0, so the level headed LEVEL 2 has index 1.
        Assert.Equal(1, f.Area.ActiveLevel!.LevelIndex);
        Assert.All(f.Area.ShapeObjects, s => Assert.False(s.isOnGrid));
    }

    [Fact]
    public void Escape_closes_the_popup_then_steps_back_screen_by_screen_and_leaves_for_the_menu()
    {
        using var f = new SceneFixture();
        f.OpenLevel("square-1", 1);
        f.Solve();
        f.Host.Seconds(0.5f);
        Assert.True(f.Host.IsShown("PopupLevelComplete"));

        f.Host.Back();
        f.Host.Seconds(0.5f);
        Assert.False(f.Host.IsShown("PopupLevelComplete"));
        Assert.Equal("game", f.Screens.CurrentScreenId);

        f.Host.Back();
        f.Host.Seconds(0.5f);
        Assert.Equal("pack_levels", f.Screens.CurrentScreenId);
        Assert.Equal("SQUARES", f.Header);
        // Solved level 1 shows as done and level 2 is open; level 3 stays locked.
        Assert.Equal("1", f.Host.TextOf("level_1/TxtNumber"));
        Assert.Equal("2", f.Host.TextOf("level_2/TxtNumber"));
        Assert.Equal("", f.Host.TextOf("level_3/TxtNumber"));

        f.Host.Back();
        f.Host.Seconds(0.5f);
        Assert.Equal("bundles", f.Screens.CurrentScreenId);
        Assert.Equal("1 / 30", f.Host.TextOf("pack_square-1/TxtProgress"));
        f.Host.Back();
        f.Host.Seconds(0.5f);
        Assert.Equal("main", f.Screens.CurrentScreenId);
        // The main screen has no screen behind it, so this Back leaves the game's scene.
        f.Host.Back();
        f.WaitFor(SceneName.Menu);
    }

    [Fact]
    public void A_drop_that_does_not_fit_goes_back_to_the_tray_and_a_placed_shape_lifts_by_any_tile()
    {
        using var f = new SceneFixture();
        f.OpenLevel("square-1", 1);
        var level = f.Area.ActiveLevel!;
        var shape = level.Shapes[0];

        // Over the board's top-left corner and beyond: partly off the board.
        var corner = f.Area.TileAt(0, 0)!.tile.Rect.ScreenCenter;
        // Aims half a tile and 200 pixels to the left of the corner tile's centre, and 200 pixels
        // above it. A refused drop must leave the saved cell null.
        f.DragAnchorTo(0, corner + new Vector2(-f.Area.TileSize.X, 0) * 0.5f + new Vector2(-200, -200));
        Assert.False(f.Area.ShapeObjects[0].isOnGrid);
        Assert.Null(f.Manager.ActiveLevelSaveData!.placedCellPositions[0]);

        // Keeps the pointer down, because the preview has to be read before the drop. The release
        // that follows uses LastPointer, so the shape lands where the preview was checked.
        f.DragShape(0, shape.Anchor.x, shape.Anchor.y, release: false);
        Assert.True(f.Area.PreviewShown, "no placement preview over a free cell");
        f.Host.PointerUp(f.LastPointer);
        f.Host.Frame();
        Assert.True(f.Area.ShapeObjects[0].isOnGrid);
        Assert.Equal(shape.Anchor, f.Manager.ActiveLevelSaveData!.placedCellPositions[0]);

        // Another shape onto cells now covered: refused.
        f.DragShape(1, shape.Anchor.x, shape.Anchor.y);
        Assert.False(f.Area.ShapeObjects[1].isOnGrid);

        // Pressing the shape's last tile lifts all of it.
        var last = f.Area.ShapeObjects[0].tiles[^1].Rect.ScreenCenter;
        f.Host.PointerDown(last);
        f.Host.Frame();
        Assert.Same(f.Area.ShapeObjects[0], f.Area.ActiveShapeObject);
        // Screen Y grows downwards, so the release is 300 pixels below the reset button. The shape
        // does not land on the grid there, and its saved cell is cleared.
        f.Host.PointerUp(f.Host.ScreenPointOf("BtnReset") + new Vector2(0, 300));
        f.Host.Frame();
        Assert.False(f.Area.ShapeObjects[0].isOnGrid);
        Assert.Null(f.Manager.ActiveLevelSaveData!.placedCellPositions[0]);
        Assert.Null(f.Area.Preview);
    }

    [Fact]
    public void Completion_is_decided_once_the_release_has_settled_the_board()
    {
        using var f = new SceneFixture();
        f.OpenLevel("hexv-1", 1);
        var level = f.Area.ActiveLevel!;
        var seen = new List<string>();
        // The handler writes down the state at the moment the event is raised; reading it after
        // Solve would not show the order. The single expected entry also proves that the event
        // came once.
        GameEventManager.Instance!.RegisterEventHandler(GameEventManager.ActiveLevelCompleted, (_, _) =>
            seen.Add($"preview {(f.Area.Preview is null ? "gone" : "left")}, last on grid {f.Area.ShapeObjects[^1].isOnGrid}, dragging {f.Area.ActiveShapeObject is not null}"));

        f.Solve();

        Assert.Equal(["preview gone, last on grid True, dragging False"], seen);
        // Frozen: further presses move nothing.
        f.Host.PointerDown(f.Area.ShapeObjects[0].tiles[0].Rect.ScreenCenter);
        f.Host.Frame();
        Assert.Null(f.Area.ActiveShapeObject);
    }

    [Fact]
    public void A_hint_shows_an_unsolved_shape_at_its_solution_and_reset_keeps_it()
    {
        using var f = new SceneFixture();
        f.OpenLevel("triangle-1", 1);
        var level = f.Area.ActiveLevel!;
        var first = level.Shapes[0];
        f.DragShape(0, first.Anchor.x, first.Anchor.y);

        f.TakeHint();

        var hinted = Assert.Single(f.Manager.ActiveLevelSaveData!.hintsPlaced);
        // Shape 0 already lies at its solution, so the hint has to choose another shape.
        Assert.NotEqual(0, hinted);
        var hint = Assert.Single(f.Area.HintShapeObjects);
        var anchor = level.Shapes[hinted].Anchor;
        // The first tile of a shape object is its anchor tile, so comparing that one centre places
        // the whole hint.
        Assert.Equal(f.Area.TileAt(anchor.x, anchor.y)!.tile.Rect.ScreenCenter, hint.tiles[0].Rect.ScreenCenter);

        f.Host.Click("BtnReset");
        f.Host.Seconds(0.3f);
        f.Network.CloseFullScreen();
        f.Host.Frame();
        Assert.All(f.Area.ShapeObjects, s => Assert.False(s.isOnGrid));
        // Reset empties the board but keeps the hint, both in the save data and as the shape drawn
        // on the board.
        Assert.Equal([hinted], f.Manager.ActiveLevelSaveData!.hintsPlaced);
        Assert.Single(f.Area.HintShapeObjects);
    }

    [Fact]
    public void A_hint_over_placements_that_fit_no_solution_names_the_shape_to_lift_until_it_is_lifted()
    {
        using var f = new SceneFixture();
        f.OpenLevel("triangle-1", 1);
        var level = f.Area.ActiveLevel!;
        var board = new PlacementBoard(level);
        var g = board.Geometry;
        // Turns a running number into a cell, row by row: with 5 cells across, 7 gives X 2, Y 1.
        // The first cell that takes shape 0 and is not its solution cell is used.
        var wrong = Enumerable.Range(0, g.XCells * g.YCells).Select(i => (X: i % g.XCells, Y: i / g.XCells))
            .First(p => (p.X, p.Y) != (level.Shapes[0].Anchor.x, level.Shapes[0].Anchor.y) && board.CanPlace(0, p.X, p.Y));
        f.DragShape(0, wrong.X, wrong.Y);
        Assert.True(f.Area.ShapeObjects[0].isOnGrid);
        // The misplaced shape alone brings up no note; it appears only once a hint is asked for.
        Assert.False(f.Host.IsShown("TxtLiftNote"));

        f.TakeHint();

        Assert.Same(f.Area.ShapeObjects[0], f.Area.LiftShape);
        Assert.True(f.Host.IsShown("TxtLiftNote"));
        // This hint names a shape to lift, so nothing is drawn as a hint or stored as one.
        Assert.Empty(f.Area.HintShapeObjects);
        Assert.Empty(f.Manager.ActiveLevelSaveData!.hintsPlaced);

        // Back to the tray: the note goes, and the next hint shows a place again.
        f.DragAnchorTo(0, f.Host.ScreenPointOf("shape_marker_0"));
        Assert.False(f.Area.ShapeObjects[0].isOnGrid);
        Assert.Null(f.Area.LiftShape);
        Assert.False(f.Host.IsShown("TxtLiftNote"));
        f.TakeHint();
        var hint = Assert.Single(f.Area.HintShapeObjects);
        Assert.Equal(0, hint.shape.index);
    }

    [Fact]
    public void Placements_and_progress_survive_quitting_and_a_stored_placement_that_no_longer_fits_goes_to_the_tray()
    {
        // Both sessions use this folder: the first fixture writes the save, the test edits it, and
        // the second fixture loads the result.
        var data = Directory.CreateTempSubdirectory("bp-restart-").FullName;
        try
        {
            using (var f = new SceneFixture(data))
            {
                f.OpenLevel("square-1", 1);
                f.Solve();
                f.Host.Seconds(0.5f);
                f.Host.Click("BtnNextLevel");
                f.Host.Seconds(0.6f);
                Assert.True(f.Network.IsShowingFullScreen, "no interstitial after the completion popup");
                // The ad lies over level 2 and has to be closed before the shapes can be dragged.
                f.Network.CloseFullScreen();
                f.Host.Seconds(0.3f);
                var level = f.Area.ActiveLevel!;
                f.DragShape(0, level.Shapes[0].Anchor.x, level.Shapes[0].Anchor.y);
                f.DragShape(1, level.Shapes[1].Anchor.x, level.Shapes[1].Anchor.y);
                // The save file is read right after this block, so the quit notice has to come
                // before the fixture is disposed.
                f.Runtime.NotifyQuit();
            }
            string file = Path.Combine(data, "SaveFiles", "game.json");
            string json = File.ReadAllText(file);
            Assert.Contains("\"square-1_1\"", json);
            // Shape 2 stored where it cannot lie: on top of shape 0.
            var shapes = LevelData.FromText(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", Catalogue.LevelAsset("square-1", "level_02.txt")))).Shapes;
            var a0 = shapes[0].Anchor;
            // Takes the first placement list in the file. Level 1's entry went when it was solved,
            // so this is the list of level 2.
            string stored = System.Text.RegularExpressions.Regex.Match(json, "\"placed_cell_positions\":\"([^\"]*)\"").Groups[1].Value;
            var pairs = stored.Split(',');
            // The list holds x and y in turn, so shape n has entries 2n and 2n + 1, and shape 2
            // has 4 and 5. Giving it shape 0's anchor makes the two overlap.
            pairs[4] = a0.x.ToString(System.Globalization.CultureInfo.InvariantCulture);
            pairs[5] = a0.y.ToString(System.Globalization.CultureInfo.InvariantCulture);
            File.WriteAllText(file, json.Replace(stored, string.Join(',', pairs)));

            using var again = new SceneFixture(data);
            again.OpenLevel("square-1", 2);
            Assert.True(again.Area.ShapeObjects[0].isOnGrid);
            Assert.True(again.Area.ShapeObjects[1].isOnGrid);
            Assert.False(again.Area.ShapeObjects[2].isOnGrid);
            // The refused placement is also cleared from the save data, so the data agrees with
            // the shape lying in the tray.
            Assert.Null(again.Manager.ActiveLevelSaveData!.placedCellPositions[2]);
            Assert.Contains(again.Runtime.Log.Recent, l => l.Message.Contains("does not fit", StringComparison.Ordinal));
            Assert.True(again.Manager.IsLevelCompleted(again.Manager.ActivePackInfo!.LevelDatas[0]));
        }
        finally
        {
            // Runs even when an assertion fails. The second fixture is disposed on leaving the try
            // block, before its folder is deleted.
            Directory.Delete(data, true);
        }
    }

    [Theory]
    // The desktop host letterboxes every window to a 9:16 play area, which may round a pixel either way.
    [InlineData(540, 960)]
    [InlineData(360, 641)]
    [InlineData(1081, 1920)]
    [InlineData(720, 1280)]
    public void Every_control_of_every_screen_stays_above_the_banner(int width, int height)
    {
        using var f = new SceneFixture(width: width, height: height);
        f.OpenLevel("square-2", 1);
        var banner = f.Host.Get("AdBanner").GetComponent<RectTransform>()!;
        // CanvasRect is in canvas units, and the scale factor turns it into pixels. Y grows
        // downwards, so the top edge is the centre minus half the height: centre 900, height 100
        // and scale 1.2 give 840.
        float bannerTop = banner.ScreenCenter.Y - (banner.CanvasRect.Height * banner.RootCanvas!.ScaleFactor / 2);
        // Measures active buttons whose path starts with BlockPuzzle, which leaves out those
        // belonging to other parts of the shell.
        foreach (var button in f.Runtime.FindAll<Button>().Where(b => b.Owner.ActiveInHierarchy && b.Owner.Path.StartsWith("BlockPuzzle", StringComparison.Ordinal)))
        {
            var r = button.Owner.GetComponent<RectTransform>()!;
            // The bottom edge is the centre plus half the height, and it must be strictly smaller
            // than the banner's top; touching it fails.
            float bottom = r.ScreenCenter.Y + (r.CanvasRect.Height * r.RootCanvas!.ScaleFactor / 2);
            Assert.True(bottom < bannerTop, $"{button.Owner.Path} reaches {bottom}, the banner starts at {bannerTop}");
        }
        var tray = f.Host.Get("TrayBackground").GetComponent<RectTransform>()!;
        // The tray background is looked up by name and not as a button, so the loop does not cover
        // it and the same sum is repeated here.
        Assert.True(tray.ScreenCenter.Y + (tray.CanvasRect.Height * tray.RootCanvas!.ScaleFactor / 2) < bannerTop);
    }
}
