/*
 * Drives the showcase screens as a user would, with clicks, drags and the back button, and checks
 * the resulting state. xunit creates a new instance for each test, so the constructor loads the
 * scene afresh and no test sees another's screen or widget values. A typical test clicks an object
 * by name, calls Settle to let the transition finish, then reads the screen id, text or list
 * state.
 */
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
        // The scene must be registered before it can be loaded by name, and the two frames let it
        // start up before a test touches it.
        UiShowcaseScene.Register(host.Runtime);
        Assert.True(host.Runtime.Scenes.Load(UiShowcaseScene.Name));
        host.Frames(2);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up at each use, since the manager is only expected to exist once the constructor has
    /// loaded the scene.
    /// </summary>
    private ScreenManager Screens => ScreenManager.Instance!;

    /// <summary>
    /// Advances the host by 0.6 s, so checks on alpha, size or visibility see the end of a
    /// transition and not its middle.
    /// </summary>
    private void Settle() => host.Seconds(0.6f);

    [Fact]
    public void Buttons_lead_to_the_screens_and_the_back_button_returns()
    {
        Assert.Equal("main", Screens.CurrentScreenId);
        // The back button stays in the scene on the home screen and is hidden through its alpha,
        // so it can still be found by name.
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
        // The answer is expected at once, before Settle; only the popup's disappearance has to
        // wait for the transition.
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
        // The drag covers 400 in four steps and the three seconds after it let the flick run out,
        // so the top row is read at rest.
        host.Drag(viewCentre + new Vector2(0, 200), viewCentre - new Vector2(0, 200), steps: 4);
        host.Seconds(3);
        var afterFlick = list.TopItemIndex;
        Assert.True(afterFlick > 6, $"top row {afterFlick}");
        // At most one more row than fit in the viewport can overlap it at once.
        var most = (int)MathF.Ceiling(1420 / (UiShowcaseScene.RowHeight + UiShowcaseScene.RowSpacing)) + 1;
        Assert.InRange(list.CreatedItemCount, made, most);
        // Third live row, so two below the top one. Row names count from one: with top index 40
        // this is item 42, named "Row 43", hence the + 3 below.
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
        // The list has not been scrolled, so the position among the live items equals the item
        // index expected below.
        var section = list.LiveItems[1];
        host.ClickAt(section.RectT.ScreenCenter);
        Settle();
        Assert.Equal(1, list.ExpandedItemIndex);
        Assert.True(section.RectT.SizeDelta.Y > UiShowcaseScene.RowHeight + 100);
        // The open section is over 100 taller than a closed row, so the closing tap is aimed 60
        // off its centre.
        host.ClickAt(list.LiveItems[1].RectT.ScreenCenter + new Vector2(0, -60));
        Settle();
        // An index of -1 means that no section is open.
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
        // At 75 % the first half is complete and rests at 0, while the second is midway through
        // its 180 degrees, at 90.
        Assert.Equal(0, host.Get("FirstHalf").LocalRotation, 3);
        Assert.Equal(90, host.Get("SecondHalf").LocalRotation, 3);
        host.Click("Toggle");
        Settle();
        Assert.Equal("Sound off", host.TextOf("ToggleState"));
    }
}
