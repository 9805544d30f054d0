using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>A menu button that opens one game and counts the play.</summary>
public sealed class GameMenuButton : Component
{
    public SceneName sceneName;

    /// <summary>The game's descriptor id: what is loaded and counted (the shared list's name for a listed game).</summary>
    public string gameId = "";

    private string Id => gameId.Length > 0 ? gameId : sceneName.Name();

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
        AudioManager.Of(Runtime)?.Play(AudioManager.SoundName.Click, false, false);
        var loader = SceneController.Of(Runtime);
        if (loader == null)
        {
            Runtime.Log.Error("No scene loader: cannot open " + Id);
            return;
        }
        if (loader.LoadSceneAsync(Id, true))
        {
            AddPlay();
        }
    }

    public void AddPlay()
    {
        var data = MostPlayGame.Load(Runtime.Prefs, Runtime.Log) ?? new MostPlayGame();
        data.AddPlay(Id);
        SaveMostGamePlay(data);
    }

    public void SaveMostGamePlay(MostPlayGame data) => Runtime.Prefs.SetString(PrefKey.GameMostPlay.Key(), data.ToJson());
}
