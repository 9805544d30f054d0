/*
 * Checks navigation between screens: the back stack, the back key, and the transitions that fade
 * or swipe screens in and out. The current id and the stack change as soon as Show, Back, BackTo
 * or Home is called, whereas alpha and position follow over time, so tests call Settle or advance
 * the host before checking what is visible. Some tests pass the fixture a callback that adjusts
 * transitions or adds a button. Several interrupt a transition on purpose to prove that its late
 * end does not undo a newer one.
 */
using Octoplay.Engine;
using Octoplay.UI;

namespace Octoplay.Tests.UI;

public class ScreenTests
{
    /// <summary>
    /// The threshold sits just under 1, so a screen that is still fading does not count as visible.
    /// </summary>
    private static bool Visible(UiFixture f, string id) => f.Screens.GetScreenById(id)!.CG.Alpha > 0.99f;

    [Fact]
    public void Forward_back_and_back_to_keep_the_stack()
    {
        using var f = new UiFixture();
        Assert.Equal("main", f.Screens.CurrentScreenId);
        f.Screens.Show("bundles");
        f.Screens.Show("pack_levels");
        f.Screens.Show("game");
        // The stack lists the screens left behind, oldest first, and leaves out the current one.
        Assert.Equal(["main", "bundles", "pack_levels"], f.Screens.BackStack);

        // Drops the target and all that lies above it: main, bundles, pack_levels becomes main
        // alone.
        f.Screens.BackTo("bundles");
        f.Settle();
        Assert.Equal("bundles", f.Screens.CurrentScreenId);
        Assert.Equal(["main"], f.Screens.BackStack);
        Assert.True(Visible(f, "bundles"));
        Assert.False(Visible(f, "game"));

        f.Screens.Back();
        f.Settle();
        Assert.Equal("main", f.Screens.CurrentScreenId);
        Assert.Empty(f.Screens.BackStack);
    }

    [Fact]
    public void Back_to_an_unknown_screen_goes_home_and_home_on_home_does_nothing()
    {
        using var f = new UiFixture();
        var switches = new List<string>();
        f.Screens.OnSwitchingScreens += (a, b) => switches.Add(a + ">" + b);
        f.Screens.Show("bundles");
        f.Screens.Show("game");
        // An id that is not on the stack falls back to the home screen and empties the stack.
        f.Screens.BackTo("nowhere");
        Assert.Equal("main", f.Screens.CurrentScreenId);
        Assert.Empty(f.Screens.BackStack);
        f.Settle();
        // Forgets the switches made so far, so the list shows only whether Home causes one when
        // already home.
        switches.Clear();
        f.Screens.Home();
        Assert.Empty(switches);
        Assert.True(Visible(f, "main"));
    }

    [Fact]
    public void Showing_the_current_screen_does_nothing_unless_asked_explicitly()
    {
        using var f = new UiFixture();
        f.Screens.Show("bundles");
        f.Screens.Show("bundles");
        Assert.Equal(["main"], f.Screens.BackStack);
        // With both flags false the request is carried out even for the current screen, so bundles
        // goes on the stack as well.
        f.Screens.Show("bundles", false, false);
        Assert.Equal(["main", "bundles"], f.Screens.BackStack);
    }

    [Fact]
    public void Unknown_screen_is_logged_and_ignored()
    {
        using var f = new UiFixture();
        f.Screens.Show("missing");
        Assert.Equal("main", f.Screens.CurrentScreenId);
        Assert.True(f.Host.Runtime.Log.Contains("[ScreenController] Could not find screen with the given screenId: missing", LogLevel.Error));
    }

    [Fact]
    public void Back_key_on_home_leaves_for_the_menu_instead_of_quitting()
    {
        using var f = new UiFixture();
        f.Screens.ExitToMenu = () => f.Exits.Add("menu");
        f.Screens.Show("bundles");
        f.Host.Back();
        Assert.Equal("main", f.Screens.CurrentScreenId);
        Assert.Empty(f.Exits);
        // The stack is empty now, so this press calls ExitToMenu, and the runtime does not quit.
        f.Host.Back();
        Assert.Equal(["menu"], f.Exits);
        Assert.False(f.Host.Runtime.IsQuitting);
    }

    [Fact]
    public void Screen_shown_again_during_its_hide_stays_visible()
    {
        using var f = new UiFixture(m =>
        {
            // Transitions of 0.3 seconds leave room to interrupt one after 0.1 seconds.
            foreach (var s in m.Screens)
            {
                s.ShowTransition.animationDuration = 0.3f;
                s.HideTransition.animationDuration = 0.3f;
            }
        });
        f.Screens.Show("bundles");
        f.Host.Seconds(0.1f);
        // Main is only a third of the way through hiding when it is asked for again.
        f.Screens.Back();
        f.Host.Seconds(1);
        Assert.True(Visible(f, "main"));
        // Alpha alone is not enough: the end of the old hide must not leave main visible but deaf
        // to input.
        Assert.True(f.Screens.GetScreenById("main")!.CG.Interactable);
        Assert.False(Visible(f, "bundles"));
    }

    [Fact]
    public void Swipe_hide_then_fade_show_is_not_blanked_by_the_late_swipe()
    {
        using var f = new UiFixture(m =>
        {
            var b = m.GetScreenById("bundles")!;
            b.HideTransition.animationType = Screen.TransitionInfo.Type.Swipe;
            // The hide outlasts the show. Back comes 0.1 seconds in, so the new show ends at about
            // 0.2 while the old swipe would run until 0.4 and could carry the screen away.
            b.HideTransition.animationDuration = 0.4f;
            b.ShowTransition.animationDuration = 0.1f;
        });
        f.Screens.Show("bundles");
        f.Settle();
        f.Screens.Show("game");
        f.Host.Seconds(0.1f);
        f.Screens.Back();
        f.Host.Seconds(1);
        Assert.Equal("bundles", f.Screens.CurrentScreenId);
        Assert.True(Visible(f, "bundles"));
        // An offset of zero shows that the abandoned swipe left no displacement behind.
        Assert.Equal(0, f.Screens.GetScreenById("bundles")!.RectT.AnchoredPosition.X);
    }

    [Fact]
    public void Screens_animate_while_game_time_is_stopped()
    {
        using var f = new UiFixture();
        f.Host.Runtime.Clock.TimeScale = 0;
        f.Screens.Show("bundles");
        f.Settle();
        Assert.True(Visible(f, "bundles"));
        Assert.False(Visible(f, "main"));
    }

    [Fact]
    public void Swipe_forward_moves_the_new_screen_in_from_the_right()
    {
        using var f = new UiFixture(m =>
        {
            foreach (var s in m.Screens)
            {
                s.ShowTransition.animationType = Screen.TransitionInfo.Type.Swipe;
                s.HideTransition.animationType = Screen.TransitionInfo.Type.Swipe;
                s.ShowTransition.animationDuration = 0.5f;
                s.HideTransition.animationDuration = 0.5f;
            }
        });
        f.Screens.Show("bundles");
        f.Host.Frames(3);
        // Going forward, the new screen comes from positive X while the old one leaves towards
        // negative X.
        Assert.True(f.Screens.GetScreenById("bundles")!.RectT.AnchoredPosition.X > 0);
        Assert.True(f.Screens.GetScreenById("main")!.RectT.AnchoredPosition.X < 0);
        f.Settle();
        Assert.Equal(0, f.Screens.GetScreenById("bundles")!.RectT.AnchoredPosition.X);
        f.Screens.Back();
        f.Host.Frames(3);
        // Going back mirrors this: main returns from the left and bundles leaves to the right.
        Assert.True(f.Screens.GetScreenById("main")!.RectT.AnchoredPosition.X < 0);
        Assert.True(f.Screens.GetScreenById("bundles")!.RectT.AnchoredPosition.X > 0);
    }

    [Fact]
    public void Back_button_fades_in_away_from_home_and_out_on_it()
    {
        using var f = new UiFixture(m =>
        {
            // The button is placed beside the screen manager's object, not inside a screen, so it
            // does not fade with any of them.
            var b = UiFactory.CreateButton(m.Owner.Parent!, "Btn_back", "<", Rgba.White);
            b.Owner.GetComponent<RectTransform>()!.AnchoredPosition = new System.Numerics.Vector2(0, 800);
            b.Owner.AddComponent<ScreenBackButton>();
        });
        var cg = f.Host.Get<CanvasGroup>("Btn_back");
        // On the home screen there is nothing to go back to, so the button starts out transparent.
        Assert.Equal(0, cg.Alpha);
        f.Screens.Show("bundles");
        f.Settle();
        Assert.Equal(1, cg.Alpha);
        f.Host.Click("Btn_back");
        f.Settle();
        Assert.Equal("main", f.Screens.CurrentScreenId);
        Assert.Equal(0, cg.Alpha);
    }
}
