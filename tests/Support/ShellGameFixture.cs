using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Sdk;
using Octoplay.Shell;

namespace Octoplay.TestSupport;

/// <summary>The app shell booted headless with one game registered, opened from the menu by its button.</summary>
public abstract class ShellGameFixture : IDisposable
{
    /// <param name="fill">How the simulated ad network fills requests.</param>
    /// <param name="analytics">The analytics SDK the shell talks to while the fixture lives.</param>
    /// <param name="registerGame">Registers the game's scene.</param>
    /// <param name="menuButton">The game's button in the menu.</param>
    /// <param name="game">The game's scene, waited for after the click.</param>
    /// <param name="dataFolder">A data folder kept between runs (a restart); a fresh one by default.</param>
    protected ShellGameFixture(string fill, IAnalyticsBackend analytics, Action<GameRuntime> registerGame, string menuButton, SceneName game,
        string? dataFolder = null)
    {
        var settings = new Settings().Immediate();
        settings.Set(SimulatedAdNetwork.FillSetting, fill);
        Host = new HeadlessHost(new HeadlessOptions { Settings = settings, DataFolder = dataFolder });
        AnalyticsHooks.Use(Runtime, analytics);
        ShellApp.Register(Runtime);
        registerGame(Runtime);
        Runtime.Scenes.Load(ShellApp.StartScene);
        WaitFor(SceneName.Menu);
        Host.Seconds(0.6f);
        if (Host.IsShown("BtnAcceptPolicy"))
        {
            Host.Click("BtnAcceptPolicy");
        }
        Host.Get<Button>(menuButton).Click();
        WaitFor(game);
        Host.Seconds(0.7f);
    }

    public HeadlessHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    public SceneController Loader => SceneController.Instance!;

    public SimulatedAdNetwork Network => SimulatedAdNetwork.For(Runtime);

    public void WaitFor(SceneName scene)
    {
        if (!Host.Until(() => !SceneController.IsNull && Loader.currentScene == scene && !Loader.isLoading, 600))
        {
            throw new InvalidOperationException($"{scene} not reached; in {Runtime.Scenes.Active?.Name}");
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
