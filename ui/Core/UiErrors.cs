using System.Runtime.ExceptionServices;
using Octoplay.Engine;

namespace Octoplay.UI;

internal static class UiErrors
{
    /// <summary>Logs a failing callback under the framework's tag; tests see it rethrown.</summary>
    public static void Report(Component source, string tag, string what, Exception e)
    {
        source.Runtime.Log.Error($"[{tag}] {what} failed: {e}");
        if (source.Runtime.Options.RethrowComponentErrors)
        {
            ExceptionDispatchInfo.Throw(e);
        }
    }
}
