using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>The context's part of the game's scene: it routes the back key and tells of focus and full-screen ads.</summary>
internal sealed class GameContextHost : Component, IAppStateListener
{
    private bool _adShowing;

    private Func<bool>? _hold;

    public GameContext Context { get; set; } = null!;

    // Every game's time stops under a full-screen ad, whether or not it listens for it.
    protected override void OnCreated()
    {
        _hold = () => Context.AdShowing;
        Runtime.Clock.HoldWhile = _hold;
    }

    // Back is input; an ad starting or ending is polled at the host's rate.
    protected override double DueIn => Context.AdShowing != _adShowing ? 0 : double.PositiveInfinity;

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
    }

    protected override void OnDestroyed()
    {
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
