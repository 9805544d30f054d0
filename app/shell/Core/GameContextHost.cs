using Octoplay.Engine;
using Octoplay.Shell.Statistics;

namespace Octoplay.Shell;

/// <summary>
/// The context's part of the game's scene: it routes the back key, tells of focus and full-screen ads, counts the
/// game's play time (real time with the window focused and no full-screen ad) and has the statistics written.
/// </summary>
internal sealed class GameContextHost : Component, IAppStateListener, IQuitListener
{
    // Play time reaches the book in pieces, so a crash loses at most this much.
    private const double PlayTimePiece = 30;

    private bool _adShowing;
    private double _playSeconds;
    private StatisticsBook? _book;

    private StatisticsBook Book => _book ??= StatisticsBook.Of(Runtime);

    private Func<bool>? _hold;

    public GameContext Context { get; set; } = null!;

    // Every game's time stops under a full-screen ad, whether or not it listens for it.
    protected override void OnCreated()
    {
        _hold = () => Context.AdShowing;
        Runtime.Clock.HoldWhile = _hold;
    }

    protected override void OnFrame()
    {
        if (Context.Back.Routed && Runtime.Input.ConsumeBack())
        {
            Context.Back.Press();
        }
        var showing = Context.AdShowing;
        if (showing != _adShowing)
        {
            _adShowing = showing;
            Context.RaiseAdTime(showing);
        }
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

    // The book writes what it holds as the runtime quits.
    public void OnQuit() => StorePlayTime();

    protected override void OnDestroyed()
    {
        StorePlayTime();
        Book.SaveIfChanged();
        if (Runtime.Clock.HoldWhile == _hold)
        {
            Runtime.Clock.HoldWhile = null;
        }
    }

    public void OnFocusChanged(bool hasFocus) => Context.RaiseFocus(hasFocus);

    public void OnPauseChanged(bool paused)
    {
    }
}
