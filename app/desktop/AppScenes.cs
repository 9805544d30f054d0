using Octoplay.Desktop.Showcase;
using Octoplay.Engine;

namespace Octoplay.Desktop;

/// <summary>Every scene the desktop app can start in, and the one it starts in without --scene.</summary>
public static class AppScenes
{
    public static string StartScene { get; set; } = ShowcaseScene.Name;

    /// <summary>Registrations run in order on the app's runtime before the first scene loads.</summary>
    public static List<Action<GameRuntime>> Registrations { get; } = [ShowcaseScene.Register, UiShowcaseScene.Register, BenchScene.Register];

    public static void Register(GameRuntime runtime)
    {
        foreach (var register in Registrations)
        {
            register(runtime);
        }
    }
}
