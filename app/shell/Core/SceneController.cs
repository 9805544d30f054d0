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

    // Real time: a change begun under a pause or a full-screen ad must not wait for game time to run.
    private static readonly WaitRealSeconds HalfSecond = Wait.RealSeconds(0.5f);

    private TimedSequence? _sessionCounter;
    private double _sessionStart;
    private int _loadGeneration;

    public SceneObject? bgLoadScene;
    public Image? imgSlider;
    public bool isLoading;
    /// <summary>The shared scene list's entry of the loaded scene; a game without one leaves the last named scene here.</summary>
    public SceneName currentScene = SceneName.LoadingScene;
    public float width_imgSlider = 707;
    public int sceneSessionTime;

    /// <summary>The id (registered name) of the loaded scene: what the shell keys scenes and games by.</summary>
    public string CurrentId { get; private set; } = SceneName.LoadingScene.Name();

    /// <summary>Raised when a change has made a scene of the shared list active (after the sound stop, before the banner).</summary>
    public event Action<SceneName>? SceneChanged;

    /// <summary>Raised with the id whenever a change has made its scene active, listed or not.</summary>
    public event Action<string>? SceneIdChanged;

    /// <summary>The bar's width when the last activation was allowed (for checks of the loading look).</summary>
    public float BarWidthAtActivation { get; private set; }

    public bool SessionCounterRunning => _sessionCounter is { IsRunning: true };

    protected override void OnInstanceCreated() => bgLoadScene?.SetActive(false);

    /// <summary>
    /// Starts a change to <paramref name="scene"/>. Returns false, changing nothing, while another change
    /// runs or when the scene is not part of this build.
    /// </summary>
    public bool LoadSceneAsync(SceneName scene, bool stopSoundOnComplete) => LoadSceneAsync(scene.Name(), stopSoundOnComplete);

    /// <summary>The same for the scene registered as <paramref name="id"/> (a game's descriptor id).</summary>
    public bool LoadSceneAsync(string id, bool stopSoundOnComplete)
    {
        if (isLoading)
        {
            return false;
        }
        if (!Runtime.Scenes.IsRegistered(id))
        {
            Runtime.Log.Error($"Scene '{id}' is not part of this build; staying in {CurrentId}");
            return false;
        }
        isLoading = true;
        StartSequence(Change(id, stopSoundOnComplete, ++_loadGeneration), "load");
        return true;
    }

    private IEnumerator Change(string scene, bool stopSoundOnComplete, int generation)
    {
        SetBar(BarStart);
        bgLoadScene?.SetActive(true);
        yield return HalfSecond;

        Guard(() => PlayTimeHook(scene), "play-time report");

        var load = Runtime.Scenes.LoadAsync(scene);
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

        var activated = Runtime.Scenes.Active?.Name == scene;
        if (load.Failed)
        {
            Runtime.Log.Error($"Scene change to {scene} failed: {load.Error}");
        }
        var listed = SharedNames.SceneOf(scene);
        if (activated)
        {
            CurrentId = scene;
            if (listed != null)
            {
                currentScene = listed.Value;
            }
        }
        if (stopSoundOnComplete)
        {
            Guard(() => AudioManager.Of(Runtime)?.StopAllSound(), "sound stop");
        }
        isLoading = false;
        if (activated)
        {
            if (listed != null)
            {
                Guard(() => SceneChanged?.Invoke(listed.Value), "scene change listener");
            }
            Guard(() => SceneIdChanged?.Invoke(scene), "scene change listener");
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

    private void PlayTimeHook(string scene)
    {
        if (sceneSessionTime > 0 && AnalyticsHooks.InitComplete && scene != CurrentId)
        {
            LogSession(CurrentId);
        }
        _sessionCounter?.Stop();
        sceneSessionTime = 0;
        _sessionStart = Runtime.Clock.RealTime;
        _sessionCounter = StartSequence(CountSession(), "session");
    }

    // Whole seconds of elapsed real time: re-derived at each wake, so no rounding of waits adds up; it sleeps to
    // the next whole second, so a still screen is not stepped for it every frame.
    private IEnumerator CountSession()
    {
        var nextSecond = Wait.UntilRealTime(0);
        while (true)
        {
            sceneSessionTime = (int)Math.Floor(Runtime.Clock.RealTime - _sessionStart + 1e-6);
            nextSecond.At = _sessionStart + sceneSessionTime + 1;
            yield return nextSecond;
        }
    }

    /// <summary>Reports the time spent in <paramref name="scene"/> (never for the loading scene) and stops the count.</summary>
    public void LogSessionSceneMode(SceneName scene) => LogSession(scene.Name());

    /// <summary>The same for the scene registered as <paramref name="id"/>: its id is the report's game mode.</summary>
    public void LogSession(string id)
    {
        if (CurrentId != SceneName.LoadingScene.Name())
        {
            AnalyticsHooks.SessionLog(sceneSessionTime, id);
        }
        _sessionCounter?.Stop();
        _sessionCounter = null;
        sceneSessionTime = 0;
    }

    // The game's descriptor says whether the banner shows; the shell's own scenes show it.
    private void BannerHook(string scene)
    {
        if (GameCatalogue.Of(Runtime).Find(scene) is { ShowsBanner: false })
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
