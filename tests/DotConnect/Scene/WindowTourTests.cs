/*
 * Runs DotConnectScene in a DesktopHost and compares pixels of the saved picture with the colours
 * of DotConnectLook. Each test hands Tour a name, a list of steps and a check. After a settling
 * wait, Tour calls the current step on each AfterStep until it returns true, asks for a quit after
 * the last one, then loads the picture and runs the check while the host is still alive. A step is
 * told how often it has been called, so it can spread a gesture over frames without keeping state.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.DotConnect;
using Octoplay.TestSupport;
using Raylib_cs;

namespace Octoplay.Tests.DotConnect.Scene;

/// <summary>
/// Each screen in a real window (Xvfb in CI): the scene driven by clicks and drags until the screen is up, then a
/// screenshot, checked for what must be drawn. DOTCONNECT_SCREENS names a folder to keep the pictures in.
/// </summary>
[Collection(RunsAlone.Name)]
public sealed class WindowTourTests
{
    [WindowFact]
    public void Home_screen() => Tour("home", [], (host, image) => AssertShowsColour(image, "BtnPlay", DotConnectLook.Accent, host));

    /// <summary>
    /// 0.45 of the width from the centre is a point just inside the card's right edge.
    /// </summary>
    [WindowFact]
    public void Bundle_screen() => Tour("bundles", [Click("BtnPlay")], (host, image) => AssertShowsColour(image, "Pack_first_steps", DotConnectLook.Panel, host, 0.45f));

    [WindowFact]
    public void Level_list() => Tour("levels", [Click("BtnPlay"), Click("Pack_first_steps")],
        (host, image) => AssertShowsColour(image, "Level_1", DotConnectLook.Panel, host));

    [WindowFact]
    public void Game_screen_with_a_line_half_drawn() => Tour("game",
        [Unlock(), Click("BtnPlay"), Click("BtnBundleRight"), Click("BtnBundleRight"), Click("Pack_master_maze"), Click("Level_5"), DrawSolution(0, 2), DrawPart(3)],
        (host, image) =>
        {
            var grid = host.Runtime.FindFirst<GameGridDOT>()!;
            var first = grid.Board.Lines[0];
            var p = first.EndCell1.cellPos;
            // The top of the dot, above its number.
            var cell = grid.CurrentCellSize * host.Runtime.Screen.Width / 1080f;
            // The cell size is in units of a 1080-wide canvas, hence the scaling above. In a
            // window 540 wide, a cell of 100 becomes 50 pixels and the sample lies 13.5 pixels
            // above the dot's centre, as screen Y grows downwards.
            Pixels.AssertNear(DotConnectLook.LineColor(0), Pixels.At(image, grid.ScreenPointOf(p.row, p.col) - new Vector2(0, cell * 0.27f)), "first line's dot");
        });

    /// <summary>
    /// Take stops at the end of the list, so 99 means all the lines.
    /// </summary>
    [WindowFact]
    public void Completion_popup() => Tour("complete", [Click("BtnPlay"), Click("Pack_first_steps"), Click("Level_1"), DrawSolution(0, 99), Shown("BtnCompleteNext")],
        (host, image) => AssertShowsColour(image, "BtnCompleteNext", DotConnectLook.Accent, host));

    [WindowFact]
    public void Second_bundle_after_paging() => Tour("bundle2", [Click("BtnPlay"), Click("BtnBundleRight")],
        (host, image) => AssertShowsColour(image, "Pack_corner_cuts", DotConnectLook.Panel, host, 0.45f));

    /// <summary>
    /// Run gets the host and a call count that starts at 0; false asks to be called again, true
    /// ends the step.
    /// </summary>
    private sealed record Step(Func<DesktopHost, int, bool> Run);

    /// <summary>Every pack and level open, as the designer switches do.</summary>
    private static Step Unlock() => new((host, _) =>
    {
        var gm = host.Runtime.FindFirst<GameManagerDOT>()!;
        gm.unlockAllPacks = true;
        gm.unlockAllLevels = true;
        return true;
    });

    /// <summary>Waits until a named element is shown (the completion popup follows the solved board's lit second).</summary>
    private static Step Shown(string name) => new((host, _) => host.Runtime.FindObject(name) is { ActiveInHierarchy: true });

    /// <summary>A click on a named element; true once done.</summary>
    private static Step Click(string name) => new((host, frame) =>
    {
        var o = host.Runtime.FindObject(name);
        if (o == null || !o.ActiveInHierarchy)
        {
            return false;
        }
        var p = o.GetComponent<RectTransform>()!.ScreenCenter;
        // Press and release go out on separate calls: with the element shown from the start, call
        // 0 presses and call 1 releases.
        if (frame == 0)
        {
            host.Runtime.Input.QueuePointerMove(0, p);
            host.Runtime.Input.QueuePointerDown(0, p);
            return false;
        }
        host.Runtime.Input.QueuePointerUp(0, p);
        return true;
    });

    /// <summary>Draws lines from <paramref name="first"/> up to (not including) <paramref name="end"/> along their solutions, one cell per frame.</summary>
    private static Step DrawSolution(int first, int end) => new((host, frame) =>
    {
        var grid = host.Runtime.FindFirst<GameGridDOT>()!;
        // Flattens the lines into one list where each cell keeps its index and its line's length.
        // With lines of 3 and 4 cells, frame 3 is index 0 of the second line, which is where Walk
        // presses anew.
        var cells = grid.CurrentLevelData!.LinePositions.Skip(first).Take(end - first).SelectMany(l => l.Select((p, k) => (p, k, l.Count))).ToList();
        return Walk(host, grid, cells, frame, release: true);
    });

    /// <summary>Half of a line's solution, held without release.</summary>
    private static Step DrawPart(int line) => new((host, frame) =>
    {
        var grid = host.Runtime.FindFirst<GameGridDOT>()!;
        // Takes the longest solution among the lines from this index on, not necessarily the line
        // at the index, and keeps two thirds of it rounded down: 10 cells give 6.
        var l = grid.CurrentLevelData!.LinePositions.Skip(line).MaxBy(x => x.Count)!;
        var cells = l.Take(l.Count * 2 / 3).Select((p, k) => (p, k, l.Count * 2 / 3)).ToList();
        return Walk(host, grid, cells, frame, release: false);
    });

    /// <summary>
    /// Feeds one cell per call: index 0 presses, later ones move, and the last of a line also lifts
    /// the pointer if release is set.
    /// </summary>
    private static bool Walk(DesktopHost host, GameGridDOT grid, List<(Games.DotConnect.Rules.CellPosDOT P, int K, int N)> cells, int frame, bool release)
    {
        // Reached one call after the last cell was queued, so that input has had its frame before
        // the step ends.
        if (frame >= cells.Count)
        {
            return true;
        }
        var (p, k, n) = cells[frame];
        var at = grid.ScreenPointOf(p.row, p.col);
        var input = host.Runtime.Input;
        if (k == 0)
        {
            input.QueuePointerDown(0, at);
        }
        else
        {
            input.QueuePointerMove(0, at);
        }
        if (k == n - 1 && release)
        {
            input.QueuePointerUp(0, at);
        }
        return false;
    }

    private static void Tour(string name, Step[] steps, Action<DesktopHost, Raylib_cs.Image> check)
    {
        // With the variable set, the picture goes to that folder and outlives the test; otherwise
        // it goes into the temporary folder deleted below.
        var keep = Environment.GetEnvironmentVariable("DOTCONNECT_SCREENS");
        var dir = Path.Combine(Path.GetTempPath(), "octoplay-dotconnect-window-" + Guid.NewGuid().ToString("N"));
        var shot = keep != null ? Path.Combine(keep, "dotconnect_" + name + ".png") : Path.Combine(dir, name + ".png");
        try
        {
            // ScreenshotAfter lies far beyond QuitAfter, so its time does not come within the run.
            // QuitAfter bounds a tour whose step never finishes.
            var options = new DesktopOptions { DataDir = dir, Screenshot = shot, ScreenshotAfter = 1e6, QuitAfter = 30, Seed = 1 }.BesideOtherWindows();
            using var host = new DesktopHost(options);
            host.Runtime.Scenes.Register(DotConnectScene.Name, DotConnectScene.Build);
            var index = 0;
            var stepFrame = 0;
            var wait = 20;
            host.AfterStep += h =>
            {
                // Counts down one per call, so 20 calls pass before the first step. The 40 set
                // after each step also apply after the last, letting the screen settle before the
                // quit.
                if (wait-- > 0)
                {
                    return;
                }
                if (index >= steps.Length)
                {
                    h.RequestQuit();
                    return;
                }
                if (steps[index].Run(h, stepFrame++))
                {
                    index++;
                    stepFrame = 0;
                    wait = 40;
                }
            };
            Assert.Equal(0, host.Run(DotConnectScene.Name));
            // Tells a finished tour from one that ended while a step was still waiting, and names
            // that step.
            Assert.True(index >= steps.Length, $"stopped at step {index}");
            var image = Raylib.LoadImage(shot);
            try
            {
                check(host, image);
            }
            finally
            {
                // Raylib holds the image in native memory, so it is released even when the check
                // throws.
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            try
            {
                // A folder that is missing or still in use raises an IOException, which must not
                // replace the test's own result.
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static void AssertShowsColour(Raylib_cs.Image image, string element, Rgba colour, DesktopHost host, float across = -0.3f)
    {
        // The sample point is a share of the element's width from its centre: -0.3 of a width of
        // 400 is 120 units to the left, or 60 pixels in a window 540 wide.
        var o = host.Runtime.FindObject(element);
        Assert.NotNull(o);
        var r = o!.GetComponent<RectTransform>()!;
        var c = r.ScreenCenter;
        // Off centre, clear of the label.
        var at = c + new Vector2(r.CanvasRect.Width * across * host.Runtime.Screen.Width / 1080f, 0);
        Pixels.AssertNear(colour, Pixels.At(image, at), element);
        // Rules out a match that only holds because the expected colour is close to the
        // background.
        Assert.False(Pixels.Near(Pixels.At(image, at), Pixels.Background, 10), element + " is not drawn");
    }
}
