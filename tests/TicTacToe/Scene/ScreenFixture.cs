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
