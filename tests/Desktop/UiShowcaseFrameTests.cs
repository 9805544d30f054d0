/*
 * Checks the showcase UI frame by frame: what scrolling costs, whether a settled screen still asks
 * to be drawn, and what reaches the pixels. The first two tests load the scene into a HeadlessHost
 * and step it by hand, so they need no window. The last opens a real DesktopHost for one screen
 * after another, lets it take a screenshot and quit, and reads a known pixel back from the image.
 */
using System.Numerics;
using Octoplay.Desktop.Showcase;
using Octoplay.Engine;
using Octoplay.TestSupport;
using Octoplay.UI;
using Xunit;

namespace Octoplay.Tests.Desktop;

[Collection(RunsAlone.Name)]
public sealed class UiShowcaseFrameTests
{
    /// <summary>
    /// The frames before the first reading absorb one-time allocations, such as new row views;
    /// after that the count must not move at all.
    /// </summary>
    [Fact]
    public void Scrolling_the_long_list_allocates_nothing_after_warm_up()
    {
        using var host = new HeadlessHost();
        UiShowcaseScene.Register(host.Runtime);
        host.Runtime.Scenes.Load(UiShowcaseScene.Name);
        host.Frame();
        ScreenManager.Instance!.Show("list", false, true);
        var screen = host.Get<RowListScreen>("Screen_list");
        // The host's own renderer keeps a log of drawn texts for tests; this one keeps nothing.
        host.DrawFrames = false;
        // Sized 540 by 960, the same as the window in the screenshot test.
        var renderer = new RecordingRenderer(540, 960);
        var y = 0f;
        void Scroll(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // Warm-up and measurement share y, so the list keeps moving on: 120 + 600 frames
                // at 30 each end at 21,600.
                y += 30;
                screen.View.ContentPosition = new Vector2(0, y);
                host.Frame();
                host.Runtime.Draw(renderer);
            }
        }
        Scroll(120);
        var views = screen.Handler!.CreatedItemCount;
        // The counter covers the current thread alone, which is the one that steps and draws here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Scroll(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"600 scrolled frames allocated {allocated} bytes");
        Assert.Equal(views, screen.Handler.CreatedItemCount);
        // Guards against a hollow pass: a list that never moved would allocate nothing either.
        Assert.True(screen.Handler.TopItemIndex > 100);
    }

    [Fact]
    public void The_settled_home_screen_needs_no_redraw()
    {
        using var host = new HeadlessHost();
        UiShowcaseScene.Register(host.Runtime);
        host.Runtime.Scenes.Load(UiShowcaseScene.Name);
        host.Seconds(1);
        Assert.False(host.Runtime.NeedsRedraw);
    }

    [WindowFact]
    public void Every_screen_renders_in_a_window()
    {
        var dir = Path.Combine(Path.GetTempPath(), "octoplay-uishowcase-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var (screen, x, y, colour) in new[]
            {
                // The progress bar's fill, a list row's blue circle, an open section's panel.
                ("main", 150, 580, Rgba.Hex("#F06292")),
                ("list", 70, 184, Rgba.Hex("#4FC3F7")),
                ("expand", 270, 330, Palette.Panel),
            })
            {
                var shot = Path.Combine(dir, screen + ".png");
                // The screenshot is due at 1 s and the quit at 1.5 s, so the image is taken before
                // the run ends.
                var options = new DesktopOptions { DataDir = dir, Screenshot = shot, ScreenshotAfter = 1, QuitAfter = 1.5, Seed = 1 }.BesideOtherWindows();
                options.Settings.Add(new("uishowcase.screen", screen));
                using (var desktop = new DesktopHost(options))
                {
                    UiShowcaseScene.Register(desktop.Runtime);
                    Assert.Equal(0, desktop.Run(UiShowcaseScene.Name));
                }
                var image = Raylib_cs.Raylib.LoadImage(shot);
                try
                {
                    // The probed points are only meaningful at this exact size, so it is checked
                    // before the colour.
                    Assert.Equal((540, 960), (image.Width, image.Height));
                    Pixels.AssertNear(colour, Pixels.At(image, x, y), $"{screen}: pixel ({x}, {y})", 12);
                }
                finally
                {
                    // The image lives in native memory, so it is released even when an assertion
                    // above throws.
                    Raylib_cs.Raylib.UnloadImage(image);
                }
            }
        }
        finally
        {
            // Deleting a missing folder throws, which would hide the real failure if the run
            // stopped before creating it.
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, true);
            }
        }
    }
}
