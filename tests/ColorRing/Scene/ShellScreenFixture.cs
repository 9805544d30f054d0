using System.Reflection;
using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Games.ColorRing;
using Octoplay.Sdk;
using Octoplay.Shell;

namespace Octoplay.Tests.ColorRing.Scene;

/// <summary>The app shell booted headless with Color Ring registered, opened from the menu.</summary>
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
        ColorRingScene.Register(Runtime);
        Runtime.Scenes.Load(ShellApp.StartScene);
        WaitFor(SceneName.Menu);
        Host.Seconds(0.6f);
        if (Host.IsShown("BtnAcceptPolicy"))
        {
            Host.Click("BtnAcceptPolicy");
        }
        Host.Get<Button>("BtnColorRing").Click();
        WaitFor(SceneName.ColorRing);
        Host.Seconds(0.7f);
    }

    public HeadlessHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    public SceneController Loader => SceneController.Instance!;

    public SimulatedAdNetwork Network => SimulatedAdNetwork.For(Runtime);

    public ColorRingGameManager Manager => Runtime.FindFirst<ColorRingGameManager>()!;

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
        AnalyticsHooks.Backend = previous;
    }
}

/// <summary>An analytics SDK that records nothing and sends nothing.</summary>
internal sealed class QuietAnalytics : IAnalyticsBackend
{
    public bool InitComplete => true;

    public ILog Log { get; } = DispatchProxy.Create<ILog, Silent>();

    public void Init(ISdkHost host, SdkSettings settings)
    {
    }

    public void Pump()
    {
    }

    public void Background()
    {
    }

    public void Foreground()
    {
    }

    public void Quit()
    {
    }

    public class Silent : DispatchProxy
    {
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => null;
    }
}
