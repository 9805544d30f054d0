using System.Numerics;
using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Shell.Kit;

namespace Octoplay.Shell;

/// <summary>Registers the shell's scenes: the loading scene (with the persistent services) and the menu.</summary>
public static class ShellApp
{
    public const string StartScene = "LoadingScene";

    /// <summary>Registers the shell's scenes and every game of the list, in the menu's default order.</summary>
    public static void Register(GameRuntime runtime, IEnumerable<GameDescriptor> games)
    {
        Register(runtime);
        var catalogue = GameCatalogue.Of(runtime);
        foreach (var game in games)
        {
            catalogue.Add(runtime, game);
        }
    }

    public static void Register(GameRuntime runtime)
    {
        runtime.Services.Set<IAdAnalytics>(new AdAnalyticsHook());
        runtime.Scenes.Register(SceneName.LoadingScene.Name(), (rt, _) => LoadingSceneBuilder.Build(rt));
        runtime.Scenes.Register(SceneName.Menu.Name(), (rt, _) => MenuSceneBuilder.Build(rt));
        runtime.Scenes.Register(Statistics.StatisticsScene.Name, (rt, _) => Statistics.StatisticsScene.Build(rt));
    }
}
