using Octoplay.Engine;
using Octoplay.Shell;
using Octoplay.UI;

// Singletons read through the calling thread's runtime on purpose, so the architecture check is seen to find them.
namespace Octoplay.Tests.Desktop.BadGame.Rules;

internal static class AmbientLookup
{
    public static ScreenManager? Screens() => ScreenManager.Instance;

    public static bool Loader() => SceneController.IsNull;

    public static ScreenManager? Explicit(GameRuntime rt) => ScreenManager.Of(rt);
}
