using System.Collections;
using Octoplay.Engine;
using Octoplay.Sdk;

namespace Octoplay.Shell;

/// <summary>The first scene's starter: frame rate, background, analytics start, then the menu after 1 s.</summary>
public sealed class LoadingScene : Component
{
    public CanvasScaler? cvScaler;
    public RectTransform? bgRect;

    protected override void OnStart()
    {
        Time.TargetFrameRate = 60;
#if DEBUG
        Runtime.Log.MinimumLevel = LogLevel.Debug;
#endif
        BackgroundFit.Apply(cvScaler, bgRect);
        StartSequence(StartSdk(), "sdk");
        StartSequence(ToMenu(), "boot");
    }

    // After the first frame is on screen: nothing but that frame comes before it. A sequence started here
    // takes its first step in this same frame, so two frame waits put the start in the second frame.
    private IEnumerator StartSdk()
    {
        yield return null;
        yield return null;
        AnalyticsHooks.Init(new ShellSdkHost(Runtime), SdkSettings.FromValues(Runtime.Settings.All));
    }

    private IEnumerator ToMenu()
    {
        yield return Wait.Seconds(1);
        var loader = SceneController.Of(Runtime);
        if (loader == null)
        {
            Runtime.Log.Error("No scene loader in the first scene; cannot open the menu");
            yield break;
        }
        loader.LoadSceneAsync(SceneName.Menu, false);
    }
}
