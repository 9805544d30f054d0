using System.Numerics;
using Octoplay.Ads;
using Octoplay.Desktop;
using Octoplay.Engine;
using Octoplay.Games.BlockPuzzle;
using Octoplay.Games.DotConnect;
using Octoplay.Games.Unblock;
using Octoplay.Games.Unblock.Rules;
using Octoplay.Shell;

namespace Octoplay.StoreDrill;

/// <summary>
/// The app as a player starts it (every shipped game, the shell's start scene, a real data folder), headless,
/// and the few player actions the drills need: open a game from the menu and win its current level.
/// </summary>
public sealed class Player : IDisposable
{
    public Player(string dataFolder)
    {
        var settings = new Settings();
        settings.Set(SimulatedAdNetwork.FillSetting, "never");
        Host = new HeadlessHost(new HeadlessOptions { Settings = settings, DataFolder = dataFolder, RethrowComponentErrors = false });
        ShellApp.Register(Runtime, ShippedGames.All);
        Runtime.Scenes.Load(ShellApp.StartScene);
        WaitFor(SceneName.Menu);
        Host.Seconds(0.6f);
        PolicyAsked = Host.IsShown("BtnAcceptPolicy");
        if (PolicyAsked)
        {
            Host.Click("BtnAcceptPolicy");
        }
    }

    /// <summary>The start asked for the policy answer (it had none stored).</summary>
    public bool PolicyAsked { get; }

    public static readonly string[] Games = ["dotconnect", "blockpuzzle", "unblock"];

    public HeadlessHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    public void WaitFor(SceneName scene) => WaitFor(scene.Name());

    /// <summary>Runs frames until the scene of that id is in and the loader is done.</summary>
    public void WaitFor(string id)
    {
        if (!Host.Until(() => !SceneController.IsNull && !SceneController.Instance!.isLoading && Runtime.Scenes.Active?.Name == id, 900))
        {
            throw new InvalidOperationException($"{id} not reached; in {Runtime.Scenes.Active?.Name}");
        }
    }

    /// <summary>Opens a game from the menu by its card; an app-open ad over it is closed.</summary>
    public void Open(string id)
    {
        Host.Get<Button>("Btn" + id).Click();
        WaitFor(id);
        Host.Until(() => !Host.IsShown("LoadingOverlay"), 120);
        Host.Seconds(0.7f);
        var ads = SimulatedAdNetwork.For(Runtime);
        if (ads.IsShowingFullScreen)
        {
            ads.CloseFullScreen();
            Host.Seconds(0.3f);
        }
    }

    /// <summary>Back to the menu through the loader, as every game leaves (a game's own back step may first ask to pause).</summary>
    public void BackToMenu()
    {
        SceneController.Instance!.LoadSceneAsync(SceneName.Menu, false);
        WaitFor(SceneName.Menu);
        Host.Seconds(0.3f);
    }

    public static string SceneOf(string game) => game switch
    {
        "dotconnect" => SceneName.DotConnect.Name(),
        "blockpuzzle" => SceneName.BlockPuzzle.Name(),
        "unblock" => SceneName.UnBlockMain.Name(),
        _ => throw new ArgumentException("unknown game " + game),
    };

    /// <summary>Opens the game, plays its first unsolved level of the first pack to the end; returns that level's name.</summary>
    public string Win(string game)
    {
        Open(SceneOf(game));
        return game switch
        {
            "dotconnect" => WinDotConnect(),
            "blockpuzzle" => WinBlockPuzzle(),
            _ => WinUnblock(),
        };
    }

    /// <summary>What the game has recorded as won, read by the game's own start (after <see cref="Open"/>).</summary>
    public int Recorded(string game)
    {
        Open(SceneOf(game));
        switch (game)
        {
            case "dotconnect":
                {
                    var m = Runtime.FindFirst<GameManagerDOT>()!;
                    var pack = m.BundleInfos[0].PackInfos[0];
                    return m.Progress.GetNumCompletedLevels(pack);
                }
            case "blockpuzzle":
                {
                    var m = Runtime.FindFirst<GameManager>()!;
                    return m.GetNumCompletedLevels(m.BundleInfos[0].packInfos[0]);
                }
            default:
                return Runtime.FindFirst<GameController>()!.StoredLevel - 1;
        }
    }

    private void Tap(string name)
    {
        Host.Click(name);
        Host.Seconds(0.4f);
    }

    private string WinDotConnect()
    {
        var m = Runtime.FindFirst<GameManagerDOT>()!;
        Tap("BtnPlay");
        var pack = m.BundleInfos[0].PackInfos[0];
        Tap("Pack_" + pack.packId);
        var number = m.Progress.GetNumCompletedLevels(pack) + 1;
        Tap("Level_" + number);
        var grid = Runtime.FindFirst<GameGridDOT>()!;
        var level = m.ActiveLevelData!;
        for (var i = 0; i < level.LineCount; i++)
        {
            var cells = level.LinePositions[i];
            Host.PointerDown(grid.ScreenPointOf(cells[0].row, cells[0].col));
            Host.Frame();
            foreach (var c in cells.Skip(1))
            {
                Host.PointerMove(grid.ScreenPointOf(c.row, c.col));
                Host.Frame();
            }
            Host.PointerUp(grid.ScreenPointOf(cells[^1].row, cells[^1].col));
            Host.Frame();
        }
        Expect("PopupLevelComplete");
        return $"{pack.packId} level {number}";
    }

    private string WinBlockPuzzle()
    {
        var m = Runtime.FindFirst<GameManager>()!;
        Host.Click("BtnPlay");
        Host.Seconds(0.5f);
        var pack = m.BundleInfos[0].packInfos[0];
        Host.Click("pack_" + pack.packId);
        Host.Seconds(0.5f);
        var number = m.GetNumCompletedLevels(pack) + 1;
        Host.Click("level_" + number);
        Host.Seconds(0.6f);
        var area = Runtime.FindFirst<GameArea>()!;
        foreach (var shape in area.ActiveLevel!.Shapes)
        {
            var so = area.ShapeObjects[shape.index];
            var from = so.isOnGrid ? so.tiles[0].Rect.ScreenCenter : Host.ScreenPointOf($"shape_marker_{shape.index}");
            Host.PointerDown(from);
            Host.Frame();
            var lifted = from + new Vector2(0, -30);
            Host.PointerMove(lifted);
            Host.Frame();
            var target = area.TileAt(shape.Anchor.x, shape.Anchor.y)!.tile.Rect.ScreenCenter - (so.tiles[0].Rect.ScreenCenter - lifted);
            for (var i = 1; i <= 6; i++)
            {
                Host.PointerMove(Vector2.Lerp(lifted, target, i / 6f));
                Host.Frame();
            }
            Host.PointerUp(target);
            Host.Frame();
        }
        Expect("PopupLevelComplete");
        return $"{pack.packId} level {number}";
    }

    private string WinUnblock()
    {
        var c = Runtime.FindFirst<GameController>()!;
        if (!Host.IsShown("LevelGroup"))
        {
            Host.Click("BtnLevels");
        }
        var number = Math.Max(1, c.StoredLevel);
        Host.Click("BtnLevel" + number);
        Host.Frame();
        var cellPixels = c.BoxSize * Runtime.Screen.Height / (2f * Runtime.Camera.Size);
        // One move of a shortest solution at a time, solved again from the board as it is (a drag may snap a cell further).
        for (var move = 0; move < 80 && !c.IsLevelCleared; move++)
        {
            var boards = (Puzzle.FindSolutionBFS(c.Session.Board) ?? throw new InvalidOperationException("level has no solution")).Boards;
            var before = boards[0].Blocks;
            var after = boards[1].Blocks;
            var i = Enumerable.Range(0, before.Length).First(k => !before[k].Equals(after[k]));
            var cells = new Vector2(after[i].Column - before[i].Column, after[i].Row - before[i].Row);
            var view = c.gameObjs[i].Owner.GetComponent<BlockView>()!;
            var from = Runtime.WorldToScreen(view.WorldCentre);
            Host.Drag(from, from + (cells * cellPixels), 40);
            Host.Seconds(DragMath.GlideSeconds + 0.05f);
        }
        Expect("PopupWin");
        return $"level {number}";
    }

    private void Expect(string popup)
    {
        if (!Host.Until(() => Host.IsShown(popup), 120))
        {
            throw new InvalidOperationException(popup + " did not show");
        }
    }

    public void Dispose() => Host.Dispose();
}
