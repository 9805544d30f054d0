/*
 * Checks three layout and lifetime rules of the shell: the size of a background for a given
 * screen, the canvas match value for wide screens, and which instance a singleton keeps. The first
 * calls a pure function; the others build small scenes in a headless host, as they depend on
 * components being added and scenes being replaced.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Shell;
using Xunit;

namespace Octoplay.Tests.Shell;

public sealed class RulesTests
{
    /// <summary>
    /// In these rows r equals the screen's height-to-width ratio divided by the background's:
    /// 2250/1000 over 1800/1000 gives 1.25, and 1800/2000 over 1800/1000 gives 0.5.
    /// </summary>
    [Theory]
    // r exactly 1 takes the second branch.
    [InlineData(1080, 1920, 1080, 1920, 0.5f, 1080 + 0.65f * 1080 * 0.5f, 1920 * 1.125f)]
    [InlineData(1080, 1920, 1080, 1920, 0f, 1080, 1920)]
    // A taller screen (r = 1.25).
    [InlineData(1000, 2250, 1000, 1800, 0f, 1125, 2250)]
    // A wider screen (r = 0.5).
    [InlineData(2000, 1800, 1000, 1800, 1f, 1325, 1350)]
    public void Background_fit(float w, float h, float bw, float bh, float m, float expectW, float expectH)
    {
        var size = BackgroundFit.Compute(w, h, bw, bh, m);
        Assert.Equal(expectW, size.X, 2);
        Assert.Equal(expectH, size.Y, 2);
    }

    /// <summary>
    /// Width over height is 0.5625 in the first row and 0.75 and 0.7 in the others, so the switch
    /// to 0.5 lies between 0.5625 and 0.7.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f)]
    [InlineData(768, 1024, 0.5f)]
    [InlineData(700, 1000, 0.5f)]
    public void Wide_screens_match_width_and_height_equally(int w, int h, float expected)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Width = w, Height = h });
        CanvasScaler? scaler = null;
        Octoplay.TestSupport.TestScenes.LoadInline(host, "Canvas", (rt, _) =>
        {
            var o = new SceneObject(rt, "C");
            o.AddComponent<Canvas>();
            scaler = o.AddComponent<CanvasScaler>();
            o.AddComponent<ResolutionCanvasUI>();
        });
        Assert.Equal(expected, scaler!.MatchWidthOrHeight);
    }

    [Fact]
    public void Persistent_services_keep_the_first_and_local_managers_the_last()
    {
        using var host = new HeadlessHost();
        // Reading Instance does not create a persistent service, unlike Local further down, where
        // the same read makes one.
        Assert.Null(Persistent.Instance);
        Octoplay.TestSupport.TestScenes.LoadInline(host, "A", (rt, _) => new SceneObject(rt, "First").AddComponent<Persistent>());
        var first = Persistent.Instance!;
        var dup = new SceneObject(host.Runtime, "Second").AddComponent<Persistent>();
        // The duplicate is gone as soon as AddComponent returns, and its creation hook has not
        // run.
        Assert.True(dup.Owner.IsDestroyed);
        Assert.Equal(0, dup.Created);
        Assert.Same(first, Persistent.Instance);
        Octoplay.TestSupport.TestScenes.LoadInline(host, "B", (rt, _) => { });
        Assert.Same(first, Persistent.Instance);
        Assert.False(Persistent.IsNull);

        Assert.True(Local.IsNull);
        var made = Local.Instance;
        Assert.False(Local.IsNull);
        var later = new SceneObject(host.Runtime, "Later").AddComponent<Local>();
        // A local manager added later takes over from the one made on demand.
        Assert.Same(later, Local.Instance);
        Octoplay.TestSupport.TestScenes.LoadInline(host, "C", (rt, _) => { });
        // The scene change ends the local manager, so the next read has to make a new one.
        Assert.True(Local.IsNull);
        Assert.NotSame(made, Local.Instance);
    }
}
