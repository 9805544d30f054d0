/*
 * Loads the showcase scenes in a headless host and checks that their content is present, that
 * widgets answer clicks, that steady frames allocate nothing and that the still page comes to
 * rest. Start registers the scenes, loads the named one and runs one frame; the test that called
 * it owns the returned host and disposes it.
 */
using Octoplay.Desktop;
using Octoplay.Desktop.Showcase;
using Octoplay.Engine;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.Desktop;

[Collection(RunsAlone.Name)]
public sealed class DesktopShowcaseTests
{
    private static HeadlessHost Start(string scene)
    {
        var host = new HeadlessHost();
        AppScenes.Register(host.Runtime);
        Assert.True(host.Runtime.Scenes.Load(scene));
        host.Frame();
        return host;
    }

    [Fact]
    public void Showcase_shows_every_shape_icon_text_style_and_widget()
    {
        using var host = Start(ShowcaseScene.Name);
        // Objects are looked up by a prefix plus the enum member's name, so a kind added to
        // ShapeKind or IconKind fails here until the scene has an object for it.
        foreach (var k in Enum.GetValues<ShapeKind>())
        {
            Assert.True(host.IsShown("Shape" + k), k.ToString());
            Assert.True(host.IsShown("Outline" + k), k.ToString());
        }
        foreach (var k in Enum.GetValues<IconKind>())
        {
            Assert.IsType<IconSprite>(host.Get<Image>("Icon" + k).Sprite);
        }
        foreach (var size in new[] { 96, 64, 52, 40, 32 })
        {
            Assert.Equal(size, host.Get<Text>("Type" + size).FontSize);
        }
        Assert.Equal("Body 40 with rich colour tags", host.TextOf("Type40"));
        Assert.NotNull(host.Get<Toggle>("ToggleOn"));
        Assert.NotNull(host.Get<ScrollView>("Scroll"));
        Assert.True(host.Runtime.Tweens.AnyRunning);
        Assert.True(host.Get<ParticleBurst>("Sparks").IsPlaying);
    }

    [Fact]
    public void Showcase_widgets_respond_to_the_pointer()
    {
        using var host = Start(ShowcaseScene.Name);
        var toggle = host.Get<Toggle>("ToggleOff");
        host.Click("ToggleOff");
        Assert.True(toggle.IsOn);

        var slider = host.Get<Slider>("Slider");
        var track = host.Get<RectTransform>("Slider");
        // Sixty left of the track's centre falls in the lower part of the range, so 5 to 25 is
        // accepted rather than one exact value. The label must show the value cut to a whole
        // number: 17.8 would read "17".
        var left = track.ScreenCenter with { X = track.ScreenCenter.X - 60 };
        host.ClickAt(left);
        Assert.InRange(slider.Value, 5, 25);
        Assert.Equal(((int)slider.Value).ToString(System.Globalization.CultureInfo.InvariantCulture), host.TextOf("SliderValue"));
    }

    [Fact]
    public void Steady_showcase_frames_allocate_nothing()
    {
        using var host = Start(ShowcaseScene.Name);
        // Warm-up: first draws size caches, the first bursts fill the particle arrays, and the
        // physics toy settles into its busiest contact set (its collections stop growing).
        host.Frames(600);
        // This counter covers the current thread alone. It is read again before the failure
        // message is built, so the message's own string stays out of the count.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"600 showcase frames allocated {allocated} bytes");
    }

    [Fact]
    public void The_still_page_needs_no_redraw_once_drawn()
    {
        using var host = Start(ShowcaseScene.StillName);
        host.Frames(3);
        Assert.False(host.Runtime.NeedsRedraw);
        Assert.False(host.Runtime.Tweens.AnyRunning);
        Assert.False(host.Runtime.Sequences.AnyRunning);
    }
}
