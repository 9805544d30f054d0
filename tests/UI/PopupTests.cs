/*
 * Checks the life of a popup from showing to hidden: when its callback runs, which requests it
 * refuses and how the back key treats it. The shared fixture supplies the popups, a journal of
 * their events and a host whose time the tests advance. State changes and callbacks happen at
 * once, while the fade needs about half a second of host time, so many checks are made both before
 * and after that wait.
 */
using Octoplay.Engine;
using Octoplay.UI;

namespace Octoplay.Tests.UI;

public class PopupTests
{
    [Fact]
    public void Result_reaches_the_callback_before_the_fade_and_hiding_comes_after()
    {
        using var f = new UiFixture();
        // The callback notes the alpha at the moment it runs; a value of 1 proves the fade has not
        // begun, though the state is already Hidding.
        f.Popups.Show("ok", ["in"], (cancelled, data) =>
        {
            f.Journal.Add($"closed {cancelled} {data[0]} alpha={f.Popup.CG.Alpha:0}");
            Assert.Equal(Popup.State.Hidding, f.Popup.PopupState);
        });
        f.Host.Seconds(0.5f);
        Assert.Equal(Popup.State.Shown, f.Popup.PopupState);
        f.Host.Click("Btn_ok_ok");
        Assert.Equal(["showing 1", "closed False ok alpha=1", "hiding"], f.Journal);
        Assert.Empty(f.Popups.ActivePopups);
        // Hiding a popup that is already on its way out must not run the callback or write to the
        // journal again.
        f.Popup.Hide(true);
        f.Host.Seconds(0.5f);
        Assert.Equal(3, f.Journal.Count);
        Assert.Equal(Popup.State.Hidden, f.Popup.PopupState);
        Assert.False(f.Popup.Owner.ActiveSelf);
    }

    [Fact]
    public void Popup_that_is_not_hidden_refuses_to_show_again()
    {
        using var f = new UiFixture();
        f.Popups.Show("ok");
        f.Popups.Show("ok");
        Assert.Single(f.Popups.ActivePopups);
        Assert.False(f.Popup.Show(null, null));
        f.Popup.Hide(false);
        // The popup is still fading here, so it refuses; only after the wait does Show succeed.
        Assert.False(f.Popup.Show(null, null));
        f.Host.Seconds(0.5f);
        Assert.True(f.Popup.Show(null, null));
    }

    [Fact]
    public void Back_key_closes_only_the_popup_and_a_sticky_popup_swallows_it()
    {
        using var f = new UiFixture();
        f.Screens.ExitToMenu = () => f.Exits.Add("menu");
        f.Screens.Show("bundles");
        var results = new List<bool>();
        f.Popups.Show("ok", null, (c, _) => results.Add(c));
        f.Host.Back();
        // No time has passed, so the cancelled result was delivered within the key press itself.
        Assert.Equal([true], results);
        Assert.Equal("bundles", f.Screens.CurrentScreenId);

        f.Popups.Show("sticky");
        f.Host.Back();
        // Two presses, because a single leak would reach the screens and a second one the menu
        // exit.
        f.Host.Back();
        f.Host.Seconds(0.5f);
        Assert.Equal("bundles", f.Screens.CurrentScreenId);
        Assert.Equal(Popup.State.Shown, f.Sticky.PopupState);
        Assert.Empty(f.Exits);
    }

    [Fact]
    public void Hide_while_showing_stops_the_zoom()
    {
        using var f = new UiFixture();
        f.Popups.Show("ok");
        // Two frames leave the zoom part way, so the final scale of one shows that it did not stay
        // stuck there.
        f.Host.Frames(2);
        f.Popup.Hide(true);
        f.Host.Seconds(0.5f);
        Assert.Equal(Popup.State.Hidden, f.Popup.PopupState);
        Assert.Equal(System.Numerics.Vector2.One, f.Popup.AnimContainer!.Owner.LocalScale);
    }

    [Fact]
    public void Popups_animate_while_game_time_is_stopped()
    {
        using var f = new UiFixture();
        // With game time at zero, only an animation that ignores the time scale can finish.
        f.Host.Runtime.Clock.TimeScale = 0;
        f.Popups.Show("ok");
        f.Host.Seconds(0.5f);
        Assert.Equal(Popup.State.Shown, f.Popup.PopupState);
        Assert.Equal(1, f.Popup.CG.Alpha);
    }

    [Fact]
    public void Unknown_popup_is_logged()
    {
        using var f = new UiFixture();
        f.Popups.Show("nope");
        Assert.True(f.Host.Runtime.Log.Contains("[PopupController] Popup with id nope does not exist", LogLevel.Error));
    }
}
