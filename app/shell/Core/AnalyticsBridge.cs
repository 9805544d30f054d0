using System.Globalization;
using Octoplay.Engine;
using Octoplay.Sdk;

namespace Octoplay.Shell;

/// <summary>Drives the SDK from the app's life: a step of its main-thread work each frame, background, foreground and quit.</summary>
public sealed class AnalyticsBridge : Component, IAppStateListener, IQuitListener
{
    private bool _inBackground;

    protected override void OnFrame() => AnalyticsHooks.Pump();

    protected override double DueIn => AnalyticsHooks.PumpDueIn;

    public void OnFocusChanged(bool hasFocus) => SetBackground(!hasFocus);

    public void OnPauseChanged(bool paused) => SetBackground(paused);

    private void SetBackground(bool background)
    {
        if (background == _inBackground)
        {
            return;
        }
        _inBackground = background;
        if (background)
        {
            AnalyticsHooks.Background();
        }
        else
        {
            AnalyticsHooks.Foreground();
        }
    }

    public void OnQuit() => AnalyticsHooks.Quit();
}
