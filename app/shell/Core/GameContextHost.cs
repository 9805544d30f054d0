using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>
/// The context's part of the game's scene: it routes the back key, tells of focus and full-screen ads, holds game
/// time under both, and keeps the game in progress.
/// </summary>
internal sealed class GameContextHost : Component, IAppStateListener, IQuitListener
{
    private bool _adShowing;

    private Func<bool>? _hold;

    public GameContext Context { get; set; } = null!;

    // Every game's time stops under a full-screen ad and while the window is away, whether or not it listens.
    protected override void OnCreated()
    {
        _hold = () => Context.AdShowing || Context.Focus.Holding;
        Runtime.Clock.HoldWhile = _hold;
    }

    protected override void OnFrame()
    {
        Context.Focus.Frame();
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
        Context.Resume.Tick();
    }

    protected override void OnDestroyed()
    {
        // Leaving for the menu keeps the game where it was.
        Context.Resume.SaveNow();
        if (Runtime.Clock.HoldWhile == _hold)
        {
            Runtime.Clock.HoldWhile = null;
        }
    }

    public void OnFocusChanged(bool hasFocus) => Context.RaiseFocus(hasFocus);

    public void OnPauseChanged(bool paused)
    {
        if (paused)
        {
            Context.Resume.SaveNow();
        }
    }

    public void OnQuit() => Context.Resume.SaveNow();
}
