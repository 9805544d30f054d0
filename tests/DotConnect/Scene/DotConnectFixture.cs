using System.Numerics;
using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Games.DotConnect;
using Octoplay.Sdk;
using Octoplay.Shell;
using Octoplay.TestSupport;

namespace Octoplay.Tests.DotConnect.Scene;

/// <summary>
/// The app shell booted headless with Dot Connect, opened from the menu by its button. A data folder passed in
/// is kept, so a second fixture on it is the same player starting the app again.
/// </summary>
internal sealed class DotConnectFixture : IDisposable
{
    public DotConnectFixture(string fill = "always", string? dataFolder = null, Action<string>? beforeBoot = null)
    {
        var settings = new Settings().Immediate();
        settings.Set(SimulatedAdNetwork.FillSetting, fill);
        Host = new HeadlessHost(new HeadlessOptions { Settings = settings, DataFolder = dataFolder });
        AnalyticsHooks.Use(Runtime, new QuietAnalytics());
        beforeBoot?.Invoke(Host.DataFolder);
        ShellApp.Register(Runtime);
        GameCatalogue.Of(Runtime).Add(Runtime, DotConnectEntry.Descriptor);
        Runtime.Scenes.Load(ShellApp.StartScene);
        WaitFor(SceneName.Menu);
        Host.Seconds(0.6f);
        if (Host.IsShown("BtnAcceptPolicy"))
        {
            Host.Click("BtnAcceptPolicy");
        }
        Host.Get<Button>("BtnDotConnect").Click();
        WaitFor(SceneName.DotConnect);
        // The loader's overlay stays half a second after the scene is in.
        Host.Until(() => !Host.IsShown("LoadingOverlay"), 120);
        Host.Seconds(0.2f);
    }

    public HeadlessHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    public SimulatedAdNetwork Network => SimulatedAdNetwork.For(Runtime);

    public GameManagerDOT Manager => Runtime.FindFirst<GameManagerDOT>()!;

    public GameGridDOT Grid => Runtime.FindFirst<GameGridDOT>()!;

    public string Screen => Octoplay.UI.ScreenManager.Instance!.CurrentScreenId;

    public string SavePath => Path.Combine(Host.DataFolder, "save.json");

    public void WaitFor(SceneName scene)
    {
        if (!Host.Until(() => !SceneController.IsNull && SceneController.Instance!.currentScene == scene && !SceneController.Instance.isLoading, 600))
        {
            throw new InvalidOperationException($"{scene} not reached; in {Runtime.Scenes.Active?.Name}");
        }
    }

    /// <summary>Clicks a named element and lets its screen transition finish.</summary>
    public void Tap(string name)
    {
        Host.Click(name);
        Host.Seconds(0.4f);
    }

    /// <summary>From the home screen: Play, the pack, the level.</summary>
    public void OpenLevel(string packId, int number)
    {
        if (Screen == "main")
        {
            Tap("BtnPlay");
        }
        if (Screen == "bundles")
        {
            Tap("Pack_" + packId);
        }
        Tap("Level_" + number);
        Assert.Equal("game", Screen);
    }

    public Vector2 Cell(int row, int col) => Grid.ScreenPointOf(row, col);

    /// <summary>Presses on the first cell, moves over the others one frame each, releases on the last.</summary>
    public void DrawPath(IReadOnlyList<(int Row, int Col)> cells, int pointer = 0)
    {
        Host.PointerDown(Cell(cells[0].Row, cells[0].Col), pointer);
        Host.Frame();
        foreach (var (r, c) in cells.Skip(1))
        {
            Host.PointerMove(Cell(r, c), pointer);
            Host.Frame();
        }
        Host.PointerUp(Cell(cells[^1].Row, cells[^1].Col), pointer);
        Host.Frame();
    }

    /// <summary>Draws every line of the open level from its stored solution, one drag each.</summary>
    public void PlaySolution(int? skipLine = null)
    {
        var level = Manager.ActiveLevelData!;
        for (var i = 0; i < level.LineCount; i++)
        {
            if (i != skipLine)
            {
                DrawPath(level.LinePositions[i].Select(p => (p.row, p.col)).ToList());
            }
        }
    }

    /// <summary>Closes a full-screen ad: a rewarded one after watching it to the end.</summary>
    public void WatchAd()
    {
        Host.Seconds(SimulatedAdNetwork.RewardedDuration + 0.2f);
        if (Host.IsShown("AdRewardedClose"))
        {
            Host.Click("AdRewardedClose");
        }
        else if (Host.IsShown("AdInterstitialClose"))
        {
            Host.Click("AdInterstitialClose");
        }
        Host.Frames(2);
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
