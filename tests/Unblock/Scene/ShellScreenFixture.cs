using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Games.Unblock;
using Octoplay.Games.Unblock.Rules;
using Octoplay.Shell;

namespace Octoplay.Tests.Unblock.Scene;

/// <summary>The app shell booted headless with Unblock registered, opened from the menu.</summary>
internal sealed class ShellScreenFixture : IDisposable
{
    private readonly IAnalyticsBackend previous;

    public ShellScreenFixture(string fill)
    {
        previous = AnalyticsHooks.Backend;
        AnalyticsHooks.Backend = new QuietAnalytics();
        var settings = new Settings();
        settings.Set(SimulatedAdNetwork.FillSetting, fill);
        Host = new HeadlessHost(new HeadlessOptions { Settings = settings });
        ShellApp.Register(Runtime);
        UnblockScene.Register(Runtime);
        Runtime.Scenes.Load(ShellApp.StartScene);
        WaitFor(SceneName.Menu);
        Host.Seconds(0.6f);
        if (Host.IsShown("BtnAcceptPolicy"))
        {
            Host.Click("BtnAcceptPolicy");
        }
        Host.Get<Button>("BtnUnBlockMain").Click();
        WaitFor(SceneName.UnBlockMain);
        Host.Seconds(0.7f);
    }

    public HeadlessHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    public SceneController Loader => SceneController.Instance!;

    public SimulatedAdNetwork Network => SimulatedAdNetwork.For(Runtime);

    public GameController Controller => Runtime.FindFirst<GameController>()!;

    public PlaySession Session => Controller.Session;

    public void WaitFor(SceneName scene)
    {
        if (!Host.Until(() => !SceneController.IsNull && Loader.currentScene == scene && !Loader.isLoading, 600))
        {
            throw new InvalidOperationException($"{scene} not reached; in {Runtime.Scenes.Active?.Name}");
        }
    }

    /// <summary>Presses the hint button and watches the rewarded video to its end.</summary>
    public void TakeHint()
    {
        Host.Click("BtnHint");
        Assert.True(Network.IsShowingFullScreen, "no rewarded video for the hint");
        Host.Seconds(SimulatedAdNetwork.RewardedDuration + 0.2f);
        Host.Click("AdRewardedClose");
    }

    public void Dispose()
    {
        Host.Dispose();
        AnalyticsHooks.Backend = previous;
    }
}
