using Octoplay.Engine;

namespace Octoplay.TestSupport;

public static class TestScenes
{
    /// <summary>Registers a scene built by <paramref name="build"/> and loads it at once.</summary>
    public static void LoadInline(this HeadlessHost host, string name, Action<GameRuntime, Scene> build)
    {
        host.Runtime.Scenes.Register(name, (rt, s) => build(rt, s));
        if (!host.Runtime.Scenes.Load(name))
        {
            throw new InvalidOperationException($"Scene '{name}' failed to load");
        }
        host.Frame();
    }
}
