using System.Reflection;
using Octoplay.Engine;
using Octoplay.Games.TicTacToe;
using Octoplay.Games.TicTacToe.Rules;
using Octoplay.Sdk;
using Octoplay.TestSupport;

namespace Octoplay.Tests.TicTacToe.Scene;

/// <summary>The app shell booted headless with Tic Tac Toe registered, opened from the menu.</summary>
internal sealed class ScreenFixture : ShellGameFixture
{
    public ScreenFixture(string fill = "never", string? dataFolder = null)
        : this(fill, new RecordingAnalytics(), dataFolder)
    {
    }

    private ScreenFixture(string fill, RecordingAnalytics analytics, string? dataFolder)
        : base(fill, analytics, TicTacToeScene.Register, "BtnTicTacToe", SceneName.TicTacToe, dataFolder) => Analytics = analytics;

    public RecordingAnalytics Analytics { get; }

    public TicTacToeManager Manager => Runtime.FindFirst<TicTacToeManager>()!;

    public TicTacToeMatch Match => Manager.Match;

    public TicTacToeUI UI => Runtime.FindFirst<TicTacToeUI>()!;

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
}

/// <summary>An analytics SDK that only remembers the resource records made.</summary>
internal sealed class RecordingAnalytics : QuietAnalytics
{
    public RecordingAnalytics()
        : base(DispatchProxy.Create<ILog, Recorder>()) => ((Recorder)(object)Log).Owner = this;

    public List<(int Level, FlowType Flow, string? ItemType, string? ItemId, string? Currency, long Amount)> Resources { get; } = [];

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
