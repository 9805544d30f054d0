using System.Numerics;
using Octoplay.Engine;
using Octoplay.Shell;
using Xunit;

namespace Octoplay.Tests.Desktop;

/// <summary>What the shipped-app tests ask of the running shell: a scene reached, every object's place.</summary>
internal static class ShellScenes
{
    public static void WaitFor(HeadlessHost host, string scene)
    {
        var reached = host.Until(() => !SceneController.IsNull && SceneController.Instance!.CurrentId == scene && !SceneController.Instance.isLoading, 900);
        Assert.True(reached, $"{scene} not reached; in {host.Runtime.Scenes.Active?.Name}");
    }

    /// <summary>Where every object of the active scene is, in hierarchy order.</summary>
    public static List<(string Name, Vector2 Position, float Rotation)> Snapshot(GameRuntime rt)
    {
        var list = new List<(string, Vector2, float)>();
        void Walk(SceneObject o)
        {
            list.Add((o.Name, o.Position, o.LocalRotation));
            foreach (var c in o.Children)
            {
                Walk(c);
            }
        }
        foreach (var root in rt.Scenes.Active!.Roots)
        {
            Walk(root);
        }
        return list;
    }
}
