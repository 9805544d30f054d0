using System.Numerics;
using Octoplay.Engine;
using Octoplay.TestSupport;

namespace Octoplay.Tests.Engine;

/// <summary>A headless host at the reference resolution (one screen pixel = one canvas unit) with one canvas.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(Action<SceneObject> build, int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost(new HeadlessOptions { Width = width, Height = height });
        Host.LoadInline("UiTest", (rt, _) => build(UiFactory.CreateCanvas(rt, "Canvas").Owner));
    }

    public HeadlessHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    /// <summary>Screen point of a canvas point (canvas y up, origin at the centre).</summary>
    public static Vector2 Screen(float x, float y) => new(540 + x, 960 - y);

    public void Dispose() => Host.Dispose();
}
