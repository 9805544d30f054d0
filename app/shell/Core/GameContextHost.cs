using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>The context's part of the game's scene: it routes the back key and tells of focus and full-screen ads.</summary>
internal sealed class GameContextHost : Component, IAppStateListener
{
    private bool _adShowing;

    public GameContext Context { get; set; } = null!;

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

    public void OnFocusChanged(bool hasFocus) => Context.RaiseFocus(hasFocus);

    public void OnPauseChanged(bool paused)
    {
    }
}
