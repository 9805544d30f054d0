using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Sdk;
using Octoplay.Shell;
using Octoplay.TestSupport;

namespace Octoplay.Tests.Shell;

/// <summary>The shell on a headless host: loading scene, menu, and stand-in game scenes.</summary>
public sealed class ShellHost : IDisposable
{
    public static readonly SceneName[] SomeGames = [SceneName.AirHockey, SceneName.TicTacToe, SceneName.ColorRing, SceneName.UnBlockMain];

    /// <param name="returning">A returning player: the privacy policy was accepted on an earlier run.</param>
    /// <param name="shippedAdTimings">The shipped ad timings instead of ads at once (<see cref="AdTimings.Immediate"/>).</param>
    public ShellHost(string fill = "never", string? dataFolder = null, SceneName[]? games = null, Action<GameRuntime>? beforeBoot = null,
        bool boot = true, bool returning = false, bool shippedAdTimings = false)
    {
        Analytics = new FakeAnalytics();
        var settings = shippedAdTimings ? new Settings() : new Settings().Immediate();
        settings.Set(SimulatedAdNetwork.FillSetting, fill);
        Host = new HeadlessHost(new HeadlessOptions { Settings = settings, DataFolder = dataFolder });
        AnalyticsHooks.Use(Runtime, Analytics);
        ShellApp.Register(Runtime);
        var catalogue = GameCatalogue.Of(Runtime);
        foreach (var g in games ?? SomeGames)
        {
            catalogue.Add(Runtime, StandIn(g));
        }
        if (returning)
        {
            Runtime.Prefs.SetInt(MenuManager.PolicyKey, 1);
        }
        beforeBoot?.Invoke(Runtime);
        if (boot)
        {
            Runtime.Scenes.Load(ShellApp.StartScene);
        }
    }

    /// <summary>A game whose scene holds one object named after it ("ColorRingRoot").</summary>
    public static GameDescriptor StandIn(SceneName game)
    {
        var name = game.Name();
        // Air Hockey is played across the whole screen, so its descriptor hides the banner, as the real one does.
        return new GameDescriptor(game, name, Palette.Neutral, "A stand-in of " + name + ".", (rt, _) => new SceneObject(rt, name + "Root"))
        {
            ShowsBanner = game != SceneName.AirHockey,
        };
    }

    public HeadlessHost Host { get; }

    public FakeAnalytics Analytics { get; }

    public GameRuntime Runtime => Host.Runtime;

    public SceneController Loader => SceneController.Instance!;

    public SimulatedAdNetwork Network => SimulatedAdNetwork.For(Runtime);

    /// <summary>Steps until the scene is active and the loader idle (overlay may still be settling).</summary>
    public void WaitFor(SceneName scene, int maxFrames = 600)
    {
        if (!Host.Until(() => !SceneController.IsNull && Loader.currentScene == scene && !Loader.isLoading, maxFrames))
        {
            throw new InvalidOperationException($"{scene} not reached; in {Runtime.Scenes.Active?.Name}");
        }
    }

    public void ToMenu()
    {
        WaitFor(SceneName.Menu);
        Host.Seconds(0.6f);
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
