using System.Numerics;
using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Games.BlockPuzzle;
using Octoplay.Shell;
using Octoplay.TestSupport;
using Octoplay.UI;

namespace Octoplay.Tests.BlockPuzzle.Scene;

/// <summary>
/// The app shell booted headless with Block Puzzle registered, opened from the menu. A data folder can be passed
/// in to play a second session on what the first one stored.
/// </summary>
internal sealed class SceneFixture : IDisposable
{
    public SceneFixture(string? dataFolder = null, string fill = "always", int width = 540, int height = 960, string? resources = null)
    {
        var settings = new Settings().Immediate();
        settings.Set(SimulatedAdNetwork.FillSetting, fill);
        Host = new HeadlessHost(new HeadlessOptions { Settings = settings, DataFolder = dataFolder, Width = width, Height = height });
        AnalyticsHooks.Use(Runtime, new QuietAnalytics());
        if (resources is not null)
        {
            Runtime.App.ResourceFolder = resources;
        }
        ShellApp.Register(Runtime);
        GameCatalogue.Of(Runtime).Add(Runtime, BlockPuzzleEntry.Descriptor);
        Runtime.Scenes.Load(ShellApp.StartScene);
        WaitFor(SceneName.Menu);
        Host.Seconds(0.6f);
        if (Host.IsShown("BtnAcceptPolicy"))
        {
            Host.Click("BtnAcceptPolicy");
        }
        // A second launch opens with a welcome-back card; the game's time would stand still under it.
        if (Network.IsShowingFullScreen)
        {
            Network.CloseFullScreen();
        }
        Host.Get<Button>("BtnBlockPuzzle").Click();
        WaitFor(SceneName.BlockPuzzle);
        Host.Seconds(0.7f);
        // A second launch may open with an app-open ad over the game.
        if (Network.IsShowingFullScreen)
        {
            Network.CloseFullScreen();
            Host.Seconds(0.3f);
        }
    }

    public HeadlessHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    public GameManager Manager => Runtime.FindFirst<GameManager>()!;

    public GameArea Area => Runtime.FindFirst<GameArea>()!;

    public ScreenManager Screens => Runtime.FindFirst<ScreenManager>()!;

    public SimulatedAdNetwork Network => SimulatedAdNetwork.For(Runtime);

    public string Header => Host.TextOf("TxtHeader");

    /// <summary>Where the last drag left the pointer.</summary>
    public Vector2 LastPointer { get; private set; }

    public void WaitFor(SceneName scene)
    {
        if (!Host.Until(() => !SceneController.IsNull && SceneController.Instance!.currentScene == scene && !SceneController.Instance.isLoading, 900))
        {
            throw new InvalidOperationException($"{scene} not reached; in {Runtime.Scenes.Active?.Name}");
        }
    }

    /// <summary>From the home screen to the level list of a pack: Play, page to its bundle, tap the pack.</summary>
    public void OpenPack(string packId)
    {
        if (Screens.CurrentScreenId == "main")
        {
            Host.Click("BtnPlay");
            Host.Seconds(0.5f);
        }
        int bundle = Manager.BundleInfos.FindIndex(b => b.packInfos.Any(p => p.packId == packId));
        var screen = Runtime.FindFirst<Octoplay.Games.BlockPuzzle.BundleScreen>()!;
        while (screen.CurrentBundleIndex < bundle)
        {
            Host.Click("BtnBundleRight");
            Host.Seconds(0.7f);
        }
        Host.Click("pack_" + packId);
        Host.Seconds(0.5f);
    }

    public void OpenLevel(string packId, int number)
    {
        OpenPack(packId);
        Host.Click("level_" + number);
        Host.Seconds(0.6f);
    }

    /// <summary>
    /// Drags shape <paramref name="shape"/> from where it lies so that its anchor tile ends on the board tile
    /// (x, y), as a player would: press, lift it, read where its anchor is drawn against the finger, and release
    /// so that the anchor sits on the tile.
    /// </summary>
    public void DragShape(int shape, int x, int y, bool release = true)
        => DragAnchorTo(shape, Area.TileAt(x, y)!.tile.Rect.ScreenCenter, release);

    /// <summary>The same drag, ending with the shape's anchor tile over a screen point.</summary>
    public void DragAnchorTo(int shape, Vector2 anchorScreen, bool release = true)
    {
        var so = Area.ShapeObjects[shape];
        var from = so.isOnGrid ? so.tiles[0].Rect.ScreenCenter : Host.ScreenPointOf($"shape_marker_{shape}");
        Host.PointerDown(from);
        Host.Frame();
        var lifted = from + new Vector2(0, -30);
        Host.PointerMove(lifted);
        Host.Frame();
        var offset = so.tiles[0].Rect.ScreenCenter - lifted;
        var target = anchorScreen - offset;
        for (int i = 1; i <= 6; i++)
        {
            Host.PointerMove(Vector2.Lerp(lifted, target, i / 6f));
            Host.Frame();
        }
        LastPointer = target;
        if (release)
        {
            Host.PointerUp(target);
            Host.Frame();
        }
    }

    /// <summary>Puts every shape at its solution cell, last shape last.</summary>
    public void Solve()
    {
        var level = Area.ActiveLevel!;
        foreach (var shape in level.Shapes)
        {
            DragShape(shape.index, shape.Anchor.x, shape.Anchor.y);
        }
    }

    /// <summary>Presses the hint button and watches the rewarded video to its end.</summary>
    public void TakeHint()
    {
        Host.Click("BtnHint");
        Assert.True(Network.IsShowingFullScreen, "no rewarded video for the hint");
        Host.Seconds(SimulatedAdNetwork.RewardedDuration + 0.2f);
        Host.Click("AdRewardedClose");
        Host.Frame();
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
