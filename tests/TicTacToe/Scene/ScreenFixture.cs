using System.Reflection;
using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Games.TicTacToe;
using Octoplay.Games.TicTacToe.Rules;
using Octoplay.Sdk;

namespace Octoplay.Tests.TicTacToe.Scene;

/// <summary>The app shell booted headless with Tic Tac Toe registered, opened from the menu.</summary>
internal sealed class ScreenFixture : IDisposable
{
    private readonly IAnalyticsBackend previous;

    public ScreenFixture(string fill = "never")
    {
        previous = AnalyticsHooks.Backend;
        AnalyticsHooks.Backend = Analytics;
        var settings = new Settings();
        settings.Set(SimulatedAdNetwork.FillSetting, fill);
        Host = new HeadlessHost(new HeadlessOptions { Settings = settings });
        ShellApp.Register(Runtime);
        TicTacToeScene.Register(Runtime);
        Runtime.Scenes.Load(ShellApp.StartScene);
        WaitFor(SceneName.Menu);
        Host.Seconds(0.6f);
        if (Host.IsShown("BtnAcceptPolicy"))
        {
            Host.Click("BtnAcceptPolicy");
        }
        Host.Get<Button>("BtnTicTacToe").Click();
        WaitFor(SceneName.TicTacToe);
        Host.Seconds(0.7f);
    }

    public HeadlessHost Host { get; }

    public RecordingAnalytics Analytics { get; } = new();

    public GameRuntime Runtime => Host.Runtime;

    public SceneController Loader => SceneController.Instance!;

    public SimulatedAdNetwork Network => SimulatedAdNetwork.For(Runtime);

    public TicTacToeManager Manager => Runtime.FindFirst<TicTacToeManager>()!;

    public TicTacToeMatch Match => Manager.Match;

    public TicTacToeUI UI => Runtime.FindFirst<TicTacToeUI>()!;

    public void WaitFor(SceneName scene)
    {
        if (!Host.Until(() => !SceneController.IsNull && Loader.currentScene == scene && !Loader.isLoading, 600))
        {
            throw new InvalidOperationException($"{scene} not reached; in {Runtime.Scenes.Active?.Name}");
        }
    }

    /// <summary>Taps the cell at column x, row y.</summary>
    public void Tap(int x, int y) => Host.ClickAt(Manager.mattrix(x, y).Owner.GetComponent<RectTransform>()!.ScreenCenter);

    /// <summary>Two players on the chosen board size, playing the moves in turn from X.</summary>
    public void TwoPlayers(params (int X, int Y)[] moves)
    {
        Host.Click("BtnPvP");
        foreach (var (x, y) in moves)
        {
            Tap(x, y);
        }
    }

    /// <summary>Against the computer at a strength, chosen through the popups.</summary>
    public void AgainstComputer(int strength)
    {
        Host.Click("BtnPvE");
        Host.Get<Slider>("SliderDificulty").Value = strength;
        Host.Click("BtnPlayWithBot");
    }

    public bool Playing(string sound) => AudioManager.Instance!.Table.Find(sound)!.source!.IsPlaying;

    public void Dispose()
    {
        Host.Dispose();
        AnalyticsHooks.Backend = previous;
    }
}

/// <summary>An analytics SDK that only remembers the resource records made.</summary>
internal sealed class RecordingAnalytics : IAnalyticsBackend
{
    public RecordingAnalytics()
    {
        var log = DispatchProxy.Create<ILog, Recorder>();
        ((Recorder)(object)log).Owner = this;
        Log = log;
    }

    public List<(int Level, FlowType Flow, string? ItemType, string? ItemId, string? Currency, long Amount)> Resources { get; } = [];

    public bool InitComplete => true;

    public ILog Log { get; }

    public void Init(ISdkHost host, SdkSettings settings)
    {
    }

    public void Pump()
    {
    }

    public void Background()
    {
    }

    public void Foreground()
    {
    }

    public void Quit()
    {
    }

    public class Recorder : DispatchProxy
    {
        public RecordingAnalytics Owner { get; set; } = null!;

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            if (targetMethod?.Name == nameof(ILog.ResourceLog) && args is { Length: 6 })
            {
                Owner.Resources.Add(((int)args[0]!, (FlowType)args[1]!, (string?)args[2], (string?)args[3], (string?)args[4], (long)args[5]!));
            }
            return null;
        }
    }
}
