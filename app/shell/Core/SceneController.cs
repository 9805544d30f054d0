using System.Collections;
using Octoplay.Ads;
using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>
/// The persistent scene loader. One change at a time: a request made while one runs is dropped. Each
/// change shows the overlay and bar, reports the time spent in the scene being left, loads the new scene
/// with activation held until the bar is full, then shows or hides the banner.
/// </summary>
public sealed class SceneController : SingletonDontDestroy<SceneController>
{
    public const float BarStart = 60;

    private static readonly WaitSeconds HalfSecond = Wait.Seconds(0.5f);

    private TimedSequence? _sessionCounter;
    private double _sessionStart;
    private int _loadGeneration;

    public SceneObject? bgLoadScene;
    public Image? imgSlider;
    public bool isLoading;
    public SceneName currentScene = SceneName.LoadingScene;
    public float width_imgSlider = 707;
    public int sceneSessionTime;

    /// <summary>Raised when a change has made its scene active (after the sound stop, before the banner).</summary>
    public event Action<SceneName>? SceneChanged;

    /// <summary>The bar's width when the last activation was allowed (for checks of the loading look).</summary>
    public float BarWidthAtActivation { get; private set; }

    public bool SessionCounterRunning => _sessionCounter is { IsRunning: true };

    protected override void OnInstanceCreated() => bgLoadScene?.SetActive(false);

    /// <summary>
    /// Starts a change to <paramref name="scene"/>. Returns false, changing nothing, while another change
    /// runs or when the scene is not part of this build.
    /// </summary>
    public bool LoadSceneAsync(SceneName scene, bool stopSoundOnComplete)
    {
        if (isLoading)
        {
            return false;
        }
        if (!Runtime.Scenes.IsRegistered(scene.Name()))
        {
            Runtime.Log.Error($"Scene '{scene.Name()}' is not part of this build; staying in {currentScene.Name()}");
            return false;
        }
        isLoading = true;
        StartSequence(Change(scene, stopSoundOnComplete, ++_loadGeneration), "load");
        return true;
    }

    private IEnumerator Change(SceneName scene, bool stopSoundOnComplete, int generation)
    {
        SetBar(BarStart);
        bgLoadScene?.SetActive(true);
        yield return HalfSecond;

        Guard(() => PlayTimeHook(scene), "play-time report");

        var load = Runtime.Scenes.LoadAsync(scene.Name());
        load.AllowActivation = false;
        while (!load.IsDone)
        {
            if (load.Progress >= 0.9f)
            {
                SetBar(width_imgSlider);
                BarWidthAtActivation = width_imgSlider;
                load.AllowActivation = true;
            }
            else
            {
                SetBar(load.Progress * width_imgSlider + BarStart);
            }
            yield return null;
        }

        var activated = Runtime.Scenes.Active?.Name == scene.Name();
        if (load.Failed)
        {
            Runtime.Log.Error($"Scene change to {scene.Name()} failed: {load.Error}");
        }
        if (activated)
        {
            currentScene = scene;
        }
        if (stopSoundOnComplete)
        {
            Guard(() => AudioManager.Instance?.StopAllSound(), "sound stop");
        }
        isLoading = false;
        if (activated)
        {
            Guard(() => SceneChanged?.Invoke(scene), "scene change listener");
        }
        Guard(() => BannerHook(scene), "banner");

        yield return HalfSecond;
        // A change accepted meanwhile owns the overlay now.
        if (generation == _loadGeneration)
        {
            bgLoadScene?.SetActive(false);
        }
    }

    private void SetBar(float width)
    {
        var r = imgSlider?.Owner.GetComponent<RectTransform>();
        if (r != null)
        {
            r.SizeDelta = new System.Numerics.Vector2(width, r.SizeDelta.Y);
        }
    }

    private void PlayTimeHook(SceneName scene)
    {
        if (sceneSessionTime > 0 && AnalyticsHooks.InitComplete && scene != currentScene)
        {
            LogSessionSceneMode(currentScene);
        }
        _sessionCounter?.Stop();
        sceneSessionTime = 0;
        _sessionStart = Runtime.Clock.RealTime;
        _sessionCounter = StartSequence(CountSession(), "session");
    }

    // Whole seconds of elapsed real time: re-derived each frame, so no rounding of waits adds up.
    private IEnumerator CountSession()
    {
        while (true)
        {
            sceneSessionTime = (int)Math.Floor(Runtime.Clock.RealTime - _sessionStart + 1e-6);
            yield return null;
        }
    }

    /// <summary>Reports the time spent in <paramref name="scene"/> (never for the loading scene) and stops the count.</summary>
    public void LogSessionSceneMode(SceneName scene)
    {
        if (currentScene != SceneName.LoadingScene)
        {
            AnalyticsHooks.SessionLog(sceneSessionTime, scene.Name());
        }
        _sessionCounter?.Stop();
        _sessionCounter = null;
        sceneSessionTime = 0;
    }

    private static void BannerHook(SceneName scene)
    {
        if (scene == SceneName.AirHockey)
        {
            MyAdsManager.HideBaner();
        }
        else
        {
            MyAdsManager.ShowBanner();
        }
    }

    private void Guard(Action step, string what)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Runtime.Log.Error($"Scene change: {what} failed: {e}");
        }
    }
}
