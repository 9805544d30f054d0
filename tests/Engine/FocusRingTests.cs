/*
 * Exercises FocusRing, the outline that keys move from control to control, with simulated key and
 * pointer input. Build lays out the scene most tests share and notes each clicked button in the
 * caller's list, Press sends one key, and Ringed reads which control is outlined. Checking the
 * ring and the click list together tells a key that only moves or shows the ring from one that
 * presses a button. Board plays the part of a screen that takes the keys for itself.
 */
using System.Numerics;
using Octoplay.Engine;
using Xunit;

namespace Octoplay.Tests.Engine;

public sealed class FocusRingTests
{
    // Two rows of two (A B / C D), then a wide E; a hidden popup with P1 and P2 side by side.
    private static UiFixture Build(List<string> clicks) => new(c =>
    {
        // The name serves as label, as lookup key and as the entry written to the click list.
        void Add(SceneObject parent, string name, float x, float y, float w = 300) =>
            UiFactory.CreateButton(parent, name, name, Palette.Neutral, new Vector2(w, 140), new Vector2(x, y)).Clicked += () => clicks.Add(name);
        // B is created before A, so finding A first shows that position decides the order, not
        // creation.
        Add(c, "B", 200, 600);
        Add(c, "A", -200, 600);
        Add(c, "C", -200, 300);
        Add(c, "D", 200, 300);
        Add(c, "E", 0, 0, 700);
        // Stretched over the whole canvas, the popup covers the five buttons once it is active. It
        // starts inactive, so a test opens it when needed.
        var popup = UiFactory.CreateImage(c, "Popup", Palette.Dim, Vector2.Zero);
        popup.Rect.Stretch();
        Add(popup.Owner, "P1", -200, -300);
        Add(popup.Owner, "P2", 200, -300);
        popup.Owner.SetActive(false);
        FocusRing.Ensure(c.Runtime);
    });

    /// <summary>
    /// Null while the ring is hidden, even if it still remembers a control.
    /// </summary>
    private static string? Ringed(UiFixture ui) => FocusRing.Of(ui.Runtime)!.Visible ? FocusRing.Of(ui.Runtime)!.Focused?.Name : null;

    /// <summary>
    /// Shift is held around the key press, and the extra frame lets its release take effect before
    /// the next key is sent.
    /// </summary>
    private static void Press(UiFixture ui, GameKey key, bool shift = false)
    {
        if (shift)
        {
            ui.Host.KeyDown(GameKey.Shift);
        }
        ui.Host.PressKey(key);
        if (shift)
        {
            ui.Host.KeyUp(GameKey.Shift);
            ui.Host.Frame();
        }
    }

    [Fact]
    public void Arrows_and_tab_move_in_reading_order_and_enter_presses_the_ringed_button()
    {
        var clicks = new List<string>();
        using var ui = Build(clicks);
        Assert.Null(Ringed(ui));

        // The first key shows the ring on the first control in reading order and does nothing else.
        Press(ui, GameKey.Down);
        Assert.Equal("A", Ringed(ui));
        // Each row starts where the one before ended, so their order matters. Down on E stays on
        // E, as arrows stop at the edge, while Tab wraps from E to A and Shift+Tab from A to E.
        var steps = new (GameKey Key, bool Shift, string Expected)[]
        {
            (GameKey.Right, false, "B"),
            (GameKey.Down, false, "D"),
            (GameKey.Left, false, "C"),
            (GameKey.Down, false, "E"),
            (GameKey.Down, false, "E"),
            (GameKey.Tab, false, "A"),
            (GameKey.Tab, false, "B"),
            (GameKey.Tab, true, "A"),
            (GameKey.Tab, true, "E"),
            (GameKey.Up, false, "C"),
        };
        foreach (var (key, shift, expected) in steps)
        {
            Press(ui, key, shift);
            Assert.Equal(expected, Ringed(ui));
        }
        // None of the ten moves pressed anything.
        Assert.Empty(clicks);
        // The ring stands on C after the last row: Enter presses C, Right moves to D, and Space
        // presses D.
        Press(ui, GameKey.Enter);
        Press(ui, GameKey.Right);
        Press(ui, GameKey.Space);
        Assert.Equal(["C", "D"], clicks);
    }

    [Fact]
    public void A_pointer_press_hides_the_ring_until_the_next_key_which_only_shows_it_again()
    {
        var clicks = new List<string>();
        using var ui = Build(clicks);
        Press(ui, GameKey.Down);
        Press(ui, GameKey.Right);
        // The ring was on B. Clicking E hides it but leaves B remembered, which is why the next
        // key shows it on B.
        ui.Host.Click("E");
        Assert.Equal(["E"], clicks);
        Assert.Null(Ringed(ui));
        Assert.False(ui.Host.IsShown("FocusRing/FocusRingCanvas/Ring"));
        Press(ui, GameKey.Enter);
        Assert.Equal("B", Ringed(ui));
        Assert.True(ui.Host.IsShown("FocusRing/FocusRingCanvas/Ring"));
        // That Enter brought the ring back without pressing B, so the list still holds the one
        // pointer click.
        Assert.Equal(["E"], clicks);
    }

    [Fact]
    public void Over_an_open_popup_only_its_buttons_are_reached_and_the_ring_moves_onto_them()
    {
        var clicks = new List<string>();
        using var ui = Build(clicks);
        Press(ui, GameKey.Down);
        ui.Host.Get("Popup").SetActive(true);
        ui.Host.Frame();
        // The ringed button is covered: the ring goes to the popup's first button.
        Press(ui, GameKey.Tab);
        var ring = FocusRing.Of(ui.Runtime)!;
        Assert.Equal(["P1", "P2"], ring.ReachableControls().Select(c => c.Name));
        // Either popup button is accepted here; Right must then leave the ring on P2 before Enter
        // presses it.
        Assert.StartsWith("P", Ringed(ui));
        Press(ui, GameKey.Right);
        Press(ui, GameKey.Enter);
        Assert.Equal(["P2"], clicks);
    }

    [Fact]
    public void The_ring_follows_its_button_and_is_drawn_around_it()
    {
        using var ui = Build([]);
        Press(ui, GameKey.Down);
        var ring = ui.Host.Get<RectTransform>("FocusRing/FocusRingCanvas/Ring");
        var a = ui.Host.Get<RectTransform>("A");
        // The last argument is a precision: the positions must agree to one decimal place.
        Assert.Equal(a.ScreenCenter.X, ring.ScreenCenter.X, 1);
        Assert.Equal(a.ScreenCenter.Y, ring.ScreenCenter.Y, 1);
        Assert.True(ring.Width > a.Width && ring.Height > a.Height);
        // Moves the button without any key, so the ring has to catch up by itself within one
        // frame.
        a.AnchoredPosition += new Vector2(0, -50);
        ui.Host.Frame();
        Assert.Equal(a.ScreenCenter.Y, ring.ScreenCenter.Y, 1);
    }

    /// <summary>
    /// Reads the keys only while the ring says it owns them. Right and Confirm in the same frame
    /// count as one move.
    /// </summary>
    private sealed class Board : Component
    {
        public int Moves;

        protected override void OnFrame()
        {
            var ring = FocusRing.Of(Runtime)!;
            var keys = KeyBindings.Of(Runtime);
            if (ring.Owns(this) && (keys.Pressed(KeyActions.Right) || keys.Pressed(KeyActions.Confirm)))
            {
                Moves++;
            }
        }
    }

    [Fact]
    public void A_board_that_captures_the_keys_gets_them_and_hands_them_back_under_a_popup_without_reading_the_closing_press()
    {
        var clicks = new List<string>();
        using var ui = Build(clicks);
        var popup = ui.Host.Get("Popup");
        var board = new SceneObject(ui.Runtime, "Board").AddComponent<Board>();
        var ring = FocusRing.Of(ui.Runtime)!;
        // The second argument decides when the board holds the keys, here while the popup is
        // closed; the third supplies the key lines that DescribeScreen returns.
        ring.Capture(board, () => !popup.ActiveSelf, () => [new KeyUse("Move", KeyActions.Right)]);
        // Pressing P1 makes the capture condition true again during the very press that closes the
        // popup, which is the case tested below.
        ui.Host.Get<Button>("P1").Clicked += () => popup.SetActive(false);
        ui.Host.Frame();

        // Two keys, two moves, and no ring, because the captured keys go to the board.
        Press(ui, GameKey.Right);
        Press(ui, GameKey.Enter);
        Assert.Equal(2, board.Moves);
        Assert.Null(Ringed(ui));
        Assert.Equal([("Right", "Move")], ring.DescribeScreen());

        popup.SetActive(true);
        ui.Host.Frame();
        Press(ui, GameKey.Down);
        Assert.Equal("P1", Ringed(ui));
        // Enter closes the popup; the board, in play again, must not read the same press.
        Press(ui, GameKey.Enter);
        Assert.False(popup.ActiveSelf);
        Assert.Equal(["P1"], clicks);
        Assert.Equal(2, board.Moves);
        // A fresh press does reach the board, so only the closing one was withheld.
        Press(ui, GameKey.Enter);
        Assert.Equal(3, board.Moves);
        Assert.Null(Ringed(ui));
    }

    [Fact]
    public void Help_opens_the_card_of_the_screen_keys_and_escape_closes_it_without_reaching_the_screen()
    {
        using var ui = Build([]);
        var ring = FocusRing.Of(ui.Runtime)!;
        // Shift with Slash types the question mark, the second of the two help keys.
        ui.Host.KeyDown(GameKey.Shift);
        ui.Host.PressKey(GameKey.Slash);
        ui.Host.KeyUp(GameKey.Shift);
        ui.Host.Frame();
        Assert.True(ring.CardShowing);
        Assert.Contains(("Enter or Space", "Press the ringed button"), ring.CardLines);
        Assert.Contains("F1 or ?", ui.Host.DrawnTexts);
        var backSeen = false;
        // Subscribed once the card is open; |= keeps a Back seen in any routed frame from being
        // overwritten by a later one.
        ui.Runtime.InputRouted += () => backSeen |= ui.Runtime.Input.BackPressedThisFrame;
        ui.Host.Back();
        Assert.False(ring.CardShowing);
        Assert.False(backSeen);

        // A screen's own help (a how-to-play card) comes first when it takes the key.
        var owner = new SceneObject(ui.Runtime, "Help").AddComponent<Board>();
        var asked = 0;
        // ++asked > 0 is true on every call, so the handler both counts the request and takes the
        // key, which keeps the ring's own card closed.
        ring.OnHelp(owner, () => ++asked > 0);
        ui.Host.PressKey(GameKey.F1);
        Assert.Equal(1, asked);
        Assert.False(ring.CardShowing);
    }

    [Fact]
    public void A_list_scrolls_to_bring_the_next_item_under_the_ring()
    {
        var clicks = new List<string>();
        using var ui = new UiFixture(c =>
        {
            var view = UiFactory.CreateScrollView(c, "List", new Vector2(600, 800));
            // Ten items 150 high need at least 1500 units in a view of 800, so the last ones start
            // out of sight.
            for (var i = 0; i < 10; i++)
            {
                var name = "Item" + i;
                UiFactory.CreateButton(view.Content!.Owner, name, name, Rgba.White, new Vector2(500, 150)).Clicked += () => clicks.Add(name);
            }
            FocusRing.Ensure(c.Runtime);
        });
        // The first key only shows the ring on Item0; the nine that follow walk it to Item9.
        Press(ui, GameKey.Down);
        for (var i = 0; i < 9; i++)
        {
            Press(ui, GameKey.Down);
        }
        Assert.Equal("Item9", Ringed(ui));
        var list = ui.Host.Get<RectTransform>("List");
        Assert.True(list.ContainsScreenPoint(ui.Host.ScreenPointOf("Item9")));
        Press(ui, GameKey.Enter);
        Assert.Equal(["Item9"], clicks);
    }

    [Fact]
    public void The_ring_reads_on_any_background_its_white_or_its_navy_line_at_4_to_1_or_more()
    {
        // For each background the better of the two lines counts, and the lowest of those results
        // is kept.
        var worst = double.MaxValue;
        // Steps of 15 give 18 values per channel, 0 and 255 included, so 5832 backgrounds are
        // tried.
        for (var r = 0; r <= 255; r += 15)
        {
            for (var g = 0; g <= 255; g += 15)
            {
                for (var b = 0; b <= 255; b += 15)
                {
                    var bg = new Rgba(r / 255f, g / 255f, b / 255f, 1);
                    worst = Math.Min(worst, Math.Max(TextContrast.RatioOf(Rgba.White, bg), TextContrast.RatioOf(Palette.BackgroundTop, bg)));
                }
            }
        }
        Assert.True(worst >= 4.0, $"worst {worst:F2}");
    }
}
