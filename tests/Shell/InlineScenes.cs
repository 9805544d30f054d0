/*
 * Lets tests load a scene from a build function that needs just the runtime, by dropping the
 * second argument of the shared helper.
 */
using Octoplay.Engine;
using Octoplay.Shell;
using Octoplay.Shell.Kit;
using Xunit;

namespace Octoplay.Tests.Shell;

internal static class InlineScenes
{
    public static void LoadInlineScene(this HeadlessHost host, string name, Action<GameRuntime> build) =>
        Octoplay.TestSupport.TestScenes.LoadInline(host, name, (rt, _) => build(rt));
}
