using Octoplay.Engine;
using Octoplay.Shell.Kit;
using Octoplay.Shell.Statistics;

namespace Octoplay.Shell;

/// <summary>
/// The context's part of the game's scene: it routes the back key, tells of focus and full-screen ads, holds game
/// time under both, keeps the game in progress, counts the game's play time (real time with the window focused and
/// no full-screen ad) and has the statistics written.
/// </summary>
internal sealed class GameContextHost : Component, IAppStateListener, IQuitListener
{
    // Play time reaches the book on leaving, on focus loss and on quitting, and in pieces between, so a crash loses
    // at most this much; storing it writes the file, which a frame in play should not do often.
    private const double PlayTimePiece = 300;

    private bool _adShowing;
    private double _playSeconds;
    private StatisticsBook? _book;

    private Func<bool>? _hold;

    public GameContext Context { get; set; } = null!;

    private StatisticsBook Book => _book ??= StatisticsBook.Of(Runtime);

    // Every game's time stops under a full-screen ad, while the window is away and under the how-to-play or keys
    // card, whether or not it listens.
    protected override void OnCreated()
    {
        _hold = () => Context.AdShowing || Context.Focus.Holding || Context.HowToPlayShowing || Context.Ring.CardShowing;
        Runtime.Clock.HoldWhile = _hold;
    }

    // Back is input; an ad starting or ending is polled at the host's rate.
    protected override double DueIn => Context.AdShowing != _adShowing ? 0 : double.PositiveInfinity;

    protected override void OnFrame()
    {
        Context.Focus.Frame();
        // The how-to-play card lies over everything the game has: Escape closes it first, whatever the game reads.
        if (Context.HowToPlayShowing && Runtime.Input.ConsumeBack())
        {
            HowToPlayView.Of(Runtime)!.Close();
        }
        else if (Context.Back.Routed && Runtime.Input.ConsumeBack())
        {
            Context.Back.Press();
        }
        var showing = Context.AdShowing;
        if (showing != _adShowing)
        {
            _adShowing = showing;
            Context.RaiseAdTime(showing);
        }
        Context.Resume.Tick();
        if (Runtime.HasFocus && !showing)
        {
            _playSeconds += Runtime.Clock.UnscaledDeltaTime;
            if (_playSeconds >= PlayTimePiece)
            {
                StorePlayTime();
            }
        }
        Book.SaveIfChanged();
    }

    private void StorePlayTime()
    {
        Book.AddPlayTime(Context.Id, _playSeconds);
        _playSeconds = 0;
    }

    protected override void OnDestroyed()
    {
        // Leaving for the menu keeps the game where it was.
        Context.Resume.SaveNow();
        StorePlayTime();
        Book.SaveIfChanged();
        if (Runtime.Clock.HoldWhile == _hold)
        {
            Runtime.Clock.HoldWhile = null;
        }
    }

    public void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus)
        {
            StorePlayTime();
            Book.SaveIfChanged();
        }
        Context.RaiseFocus(hasFocus);
    }

    public void OnPauseChanged(bool paused)
    {
        if (paused)
        {
            Context.Resume.SaveNow();
        }
    }

    // The book writes what it holds as the runtime quits.
    public void OnQuit()
    {
        Context.Resume.SaveNow();
        StorePlayTime();
    }
}
