using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>A menu button that opens one game and counts the play.</summary>
public sealed class GameMenuButton : Component
{
    public SceneName sceneName;

    protected override void OnCreated()
    {
        var b = GetComponent<Button>();
        if (b != null)
        {
            b.Clicked += OnClick;
        }
    }

    /// <summary>Click sound, then the load; the play is counted only when the loader accepts it.</summary>
    public void OnClick()
    {
        AudioManager.Instance?.Play(AudioManager.SoundName.Click, false, false);
        var loader = SceneController.Instance;
        if (loader == null)
        {
            Runtime.Log.Error("No scene loader: cannot open " + sceneName.Name());
            return;
        }
        if (loader.LoadSceneAsync(sceneName, true))
        {
            AddPlay();
        }
    }

    public void AddPlay()
    {
        var data = MostPlayGame.Load(Runtime.Prefs, Runtime.Log) ?? new MostPlayGame();
        data.AddPlay(sceneName);
        SaveMostGamePlay(data);
    }

    public void SaveMostGamePlay(MostPlayGame data) => Runtime.Prefs.SetString(PrefKey.GameMostPlay.Key(), data.ToJson());
}
