/*
 * Checks the geometry and input handling of the progress bar, progress ring, toggle slider and
 * line. Each test builds a small canvas in the LoadInline callback, changes the widget, lets the
 * host run and compares sizes, angles or positions. The two toggle tests share the Toggle helper,
 * which returns the host for the caller to dispose, along with a list that collects the reported
 * changes.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.TestSupport;
using Octoplay.UI;

namespace Octoplay.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Width grows evenly from 60 to the area's 300: at 0.5 it is 60 + 0.5 × 240 = 180. The 60
    /// isn't set in this test, so it is the bar's own minimum.
    /// </summary>
    [Theory]
    [InlineData(0f, 60f)]
    [InlineData(0.5f, 180f)]
    [InlineData(1f, 300f)]
    public void Progress_bar_width_runs_from_min_size_to_the_area(float progress, float width)
    {
        using var host = new HeadlessHost();
        ProgressBar bar = null!;
        host.LoadInline("Bar", (rt, _) =>
        {
            var canvas = UiFactory.CreateCanvas(rt, "Canvas");
            var area = UiFactory.CreateRect(canvas.Owner, "Area", new Vector2(300, 40));
            var fill = UiFactory.CreateRect(area.Owner, "Fill", new Vector2(10, 40));
            bar = area.Owner.AddComponent<ProgressBar>();
            bar.BarFillArea = area;
            bar.Bar = fill;
        });
        bar.SetProgress(progress);
        // SetProgress leaves the fill at its created width of 10; the new width is applied by the
        // next frame.
        Assert.Equal(10, bar.Bar!.SizeDelta.X);
        host.Frame();
        Assert.Equal(width, bar.Bar.SizeDelta.X, 3);
        bar.SetProgressAnimated(0, progress, 0.5f, 0.1f);
        // The animated form differs: it puts the bar at its starting value at once, before any
        // frame.
        Assert.Equal(60, bar.Bar.SizeDelta.X, 3);
        host.Seconds(1);
        Assert.Equal(width, bar.Bar.SizeDelta.X, 3);
    }

    /// <summary>
    /// The halves turn one after the other. The first goes from 180 to 0 while progress runs to
    /// 0.5, so 0.25 gives 180 - 360 × 0.25 = 90. The second stays at 180 until then and does the
    /// same over the rest, so 0.75 gives 90.
    /// </summary>
    [Theory]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0.25f, 90f, 180f)]
    [InlineData(0.75f, 0f, 90f)]
    [InlineData(1f, 0f, 0f)]
    public void Progress_ring_turns_its_halves(float p, float first, float second)
    {
        using var host = new HeadlessHost();
        ProgressRing ring = null!;
        host.LoadInline("Ring", (rt, _) =>
        {
            var canvas = UiFactory.CreateCanvas(rt, "Canvas");
            ring = canvas.Owner.AddComponent<ProgressRing>();
            ring.FirstHalf = UiFactory.CreateRect(canvas.Owner, "A", new Vector2(10, 10));
            ring.SecondHalf = UiFactory.CreateRect(canvas.Owner, "B", new Vector2(10, 10));
        });
        ring.SetProgress(p);
        Assert.Equal(first, ring.FirstHalf!.Owner.LocalRotation, 3);
        Assert.Equal(second, ring.SecondHalf!.Owner.LocalRotation, 3);
    }

    private static (HeadlessHost Host, ToggleSlider Toggle, List<bool> Changes) Toggle(bool defaultOn)
    {
        var host = new HeadlessHost();
        ToggleSlider toggle = null!;
        var changes = new List<bool>();
        host.LoadInline("Toggle", (rt, _) =>
        {
            var canvas = UiFactory.CreateCanvas(rt, "Canvas");
            var track = UiFactory.CreateImage(canvas.Owner, "Toggle", Rgba.Hex("#4A5091"), new Vector2(300, 100));
            // The 200 wide area sets the handle's travel: its centre rests at 100 when on and at
            // -100 when off.
            var area = UiFactory.CreateRect(track.Owner, "SlideArea", new Vector2(200, 100));
            var handle = UiFactory.CreateImage(area.Owner, "Handle", Rgba.White, new Vector2(90, 90), ShapeSprite.Circle);
            // Keeps the handle from taking the pointer itself, so presses on it reach the track,
            // which carries the ToggleSlider.
            handle.RaycastTarget = false;
            toggle = track.Owner.AddComponent<ToggleSlider>();
            toggle.DefaultIsOn = defaultOn;
            toggle.Handle = handle.Rect;
            toggle.HandleSlideArea = area;
            toggle.HandleColorGraphic = handle;
            toggle.HandleOnColor = Rgba.Hex("#AED581");
            toggle.OnValueChanged = changes.Add;
        });
        host.Frame();
        // Drops anything reported while the default was applied, so tests see only changes caused
        // by input.
        changes.Clear();
        return (host, toggle, changes);
    }

    [Fact]
    public void Dropping_the_handle_just_right_of_the_middle_turns_it_on()
    {
        var (host, toggle, changes) = Toggle(false);
        using (host)
        {
            var centre = host.ScreenPointOf("SlideArea");
            var handle = host.ScreenPointOf("Handle");
            // Three units right of the middle is enough: the side on which the handle is dropped
            // decides, not the distance it was dragged.
            host.Drag(handle, centre + new Vector2(3, 0), steps: 6);
            // Leaves time for the handle to glide from the drop point to its resting place.
            host.Seconds(0.5f);
            Assert.True(toggle.IsOn);
            // A single entry shows that neither the drag nor the glide reports more than the final
            // change.
            Assert.Equal([true], changes);
            Assert.Equal(100, toggle.Handle!.AnchoredPosition.X, 3);
            Assert.Equal(Rgba.Hex("#AED581"), toggle.HandleColorGraphic!.Colour);
        }
    }

    [Fact]
    public void Dropping_left_of_the_middle_turns_it_off_and_a_tap_flips_it()
    {
        var (host, toggle, changes) = Toggle(true);
        using (host)
        {
            Assert.Equal(100, toggle.Handle!.AnchoredPosition.X, 3);
            host.Drag(host.ScreenPointOf("Handle"), host.ScreenPointOf("SlideArea") - new Vector2(3, 0), steps: 6);
            host.Seconds(0.5f);
            Assert.False(toggle.IsOn);
            Assert.Equal(-100, toggle.Handle.AnchoredPosition.X, 3);
            // A tap has no side to go by, so it inverts the state left by the drag, here from off
            // to on.
            host.Click("Toggle");
            host.Seconds(0.5f);
            Assert.True(toggle.IsOn);
            Assert.Equal([false, true], changes);
        }
    }

    [Fact]
    public void Line_skips_repeated_points()
    {
        using var host = new HeadlessHost();
        UILine line = null!;
        host.LoadInline("Line", (rt, _) =>
        {
            var canvas = UiFactory.CreateCanvas(rt, "Canvas");
            line = UiFactory.CreateRect(canvas.Owner, "Line", new Vector2(10, 10)).Owner.AddComponent<UILine>();
        });
        // Both repeats directly follow their twin, so five points become three.
        line.SetPoints([new Vector2(0, 0), new Vector2(0, 0), new Vector2(100, 0), new Vector2(100, 0), new Vector2(100, 50)]);
        Assert.Equal([new Vector2(0, 0), new Vector2(100, 0), new Vector2(100, 50)], line.LinePoints);
        host.Frame();
        Assert.True(host.Renderer.Lines > 0);
    }
}
