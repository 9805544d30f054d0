using System.Numerics;
using Octoplay.Desktop.Showcase;
using Octoplay.Engine;
using Octoplay.TestSupport;
using Octoplay.UI;
using Xunit;

namespace Octoplay.Tests.Desktop;

public sealed class UiShowcaseTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public UiShowcaseTests()
    {
        UiShowcaseScene.Register(host.Runtime);
        Assert.True(host.Runtime.Scenes.Load(UiShowcaseScene.Name));
        host.Frames(2);
    }

    public void Dispose() => host.Dispose();

    private ScreenManager Screens => ScreenManager.Instance!;

    private void Settle() => host.Seconds(0.6f);

    [Fact]
    public void Buttons_lead_to_the_screens_and_the_back_button_returns()
    {
        Assert.Equal("main", Screens.CurrentScreenId);
        Assert.Equal(0, host.Get<CanvasGroup>("Btn_back").Alpha);
        host.Click("Btn_list");
        Settle();
        Assert.Equal("list", Screens.CurrentScreenId);
        Assert.Equal(1, host.Get<CanvasGroup>("Btn_back").Alpha);
        host.Click("Btn_back");
        Settle();
        host.Click("Btn_expand");
        Settle();
        Assert.Equal("expand", Screens.CurrentScreenId);
        host.Back();
        Settle();
        Assert.Equal("main", Screens.CurrentScreenId);
        Assert.Equal(0, host.Get<CanvasGroup>("Btn_back").Alpha);
        host.Back();
        Assert.True(host.Runtime.Log.Contains("back from the home screen leaves for the menu"));
    }

    [Theory]
    [InlineData("Btn_yes", "Popup result: yes")]
    [InlineData("Btn_no", "Popup result: no")]
    public void The_popup_returns_the_chosen_answer(string button, string result)
    {
        host.Click("Btn_popup");
        Settle();
        Assert.Equal("Keep the new layout?", host.TextOf("Question"));
        host.Click(button);
        Assert.Equal(result, host.TextOf("PopupResult"));
        Settle();
        Assert.False(host.IsShown("Popup_choice"));
    }

    [Fact]
    public void The_long_list_scrolls_by_drag_and_flick_with_a_fixed_set_of_rows()
    {
        host.Click("Btn_list");
        Settle();
        var list = host.Get<RowListScreen>("Screen_list").Handler!;
        var made = list.CreatedItemCount;
        Assert.Equal(0, list.TopItemIndex);
        var viewCentre = host.ScreenPointOf("RowList");
        host.Drag(viewCentre + new Vector2(0, 200), viewCentre - new Vector2(0, 200), steps: 4);
        host.Seconds(3);
        var afterFlick = list.TopItemIndex;
        Assert.True(afterFlick > 6, $"top row {afterFlick}");
        // At most one more row than fit in the viewport can overlap it at once.
        var most = (int)MathF.Ceiling(1420 / (UiShowcaseScene.RowHeight + UiShowcaseScene.RowSpacing)) + 1;
        Assert.InRange(list.CreatedItemCount, made, most);
        var row = list.LiveItems[2];
        host.ClickAt(row.Owner.GetComponent<RectTransform>()!.ScreenCenter);
        Assert.Equal("Tapped Row " + (list.TopItemIndex + 3).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), host.TextOf("Tapped"));
    }

    [Fact]
    public void A_section_opens_and_closes_when_tapped()
    {
        host.Click("Btn_expand");
        Settle();
        var list = host.Get<FoldListScreen>("Screen_expand").Handler!;
        var section = list.LiveItems[1];
        host.ClickAt(section.RectT.ScreenCenter);
        Settle();
        Assert.Equal(1, list.ExpandedItemIndex);
        Assert.True(section.RectT.SizeDelta.Y > UiShowcaseScene.RowHeight + 100);
        host.ClickAt(list.LiveItems[1].RectT.ScreenCenter + new Vector2(0, -60));
        Settle();
        Assert.Equal(-1, list.ExpandedItemIndex);
        Assert.Equal(UiShowcaseScene.RowHeight, list.LiveItems[1].RectT.SizeDelta.Y, 3);
    }

    [Fact]
    public void Widgets_step_and_toggle()
    {
        Assert.Equal("50 %", host.TextOf("Percent"));
        host.Click("Btn_step");
        Settle();
        Assert.Equal("75 %", host.TextOf("Percent"));
        Assert.Equal(0, host.Get("FirstHalf").LocalRotation, 3);
        Assert.Equal(90, host.Get("SecondHalf").LocalRotation, 3);
        host.Click("Toggle");
        Settle();
        Assert.Equal("Sound off", host.TextOf("ToggleState"));
    }
}

[Collection(RunsAlone.Name)]
public sealed class UiShowcaseFrameTests
{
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
        var renderer = new RecordingRenderer(540, 960);
        var y = 0f;
        void Scroll(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                y += 30;
                screen.View.ContentPosition = new Vector2(0, y);
                host.Frame();
                host.Runtime.Draw(renderer);
            }
        }
        Scroll(120);
        var views = screen.Handler!.CreatedItemCount;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Scroll(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"600 scrolled frames allocated {allocated} bytes");
        Assert.Equal(views, screen.Handler.CreatedItemCount);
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
                    Assert.Equal((540, 960), (image.Width, image.Height));
                    Pixels.AssertNear(colour, Pixels.At(image, x, y), $"{screen}: pixel ({x}, {y})", 12);
                }
                finally
                {
                    Raylib_cs.Raylib.UnloadImage(image);
                }
            }
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, true);
            }
        }
    }
}
